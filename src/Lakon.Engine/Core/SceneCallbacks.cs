/*
 * Carries a component from registration to its recurring calls. Activate registers a whole subtree
 * in the three callback lists, then awakens its active part; awakening queues each component in
 * _pendingStarts, which RunPendingStarts later works through. RunPhysicsStep and RunFrame then run
 * those lists ahead of the matching step of the scene's systems. Calls made directly here are
 * caught one by one and reported to the host's faults, so a throwing component or system does not
 * keep the next from running.
 */
namespace Lakon.Engine.Core;

/// <summary>The components' calls: creation, first frame, physics step, frame, after frame, activation, triggers and contacts.</summary>
public sealed partial class Scene
{
    private readonly CallbackList _physics = new(CallbackKind.PhysicsStep);
    private readonly CallbackList _frame = new(CallbackKind.Frame);
    private readonly CallbackList _afterFrame = new(CallbackKind.AfterFrame);
    private readonly List<Component> _pendingStarts = new();

    internal void RegisterComponent(Component c)
    {
        _physics.AddIfOverridden(c);
        _frame.AddIfOverridden(c);
        _afterFrame.AddIfOverridden(c);
    }

    /// <summary>Creation call, once, then queued for its first-frame call.</summary>
    internal void Awaken(Component c)
    {
        if (c.Awoken) return;
        // Set before the call, so a creation call that activates its own object cannot run twice;
        // one that throws still counts as awoken and is still queued for its first frame.
        c.Awoken = true;
        try { c.OnCreate(); }
        catch (Exception ex) { Host.Faults.Report(c, nameof(Component.OnCreate), ex); }
        if (!c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
    }

    /// <summary>Registers and awakens every component of a freshly built subtree, in document order.</summary>
    internal void Activate(SceneObject root)
    {
        RegisterSubtree(root);
        AwakenSubtree(root);
    }

    /// <summary>
    /// Takes in inactive objects too, unlike AwakenTree, so a later activation only has to awaken
    /// them.
    /// </summary>
    internal void RegisterSubtree(SceneObject o)
    {
        // Index loops: enumerating the read-only views would allocate for every pooled instance taken.
        for (int i = 0; i < o.Components.Count; i++) RegisterComponent(o.Components[i]);
        for (int i = 0; i < o.Children.Count; i++) RegisterSubtree(o.Children[i]);
    }

    internal void AwakenSubtree(SceneObject o) => AwakenTree(o);

    private void AwakenTree(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        // Index loops: a creation call may add components or children.
        for (int i = 0; i < o.Components.Count; i++) Awaken(o.Components[i]);
        for (int i = 0; i < o.Children.Count; i++) AwakenTree(o.Children[i]);
    }

    internal void OnActiveChanged(SceneObject o, bool nowActive)
    {
        // Awakening comes first because NotifyActive skips components that are not awoken; a newly
        // created one thus hears its creation call, then the activation.
        if (nowActive) AwakenTree(o);
        NotifyActive(o, nowActive);
    }

    private void NotifyActive(SceneObject o, bool nowActive)
    {
        // A child switched off by itself stays off when its parent comes on, so its branch hears
        // nothing.
        if (!o.ActiveSelf && nowActive) return;
        for (int i = 0; i < o.Components.Count; i++)
        {
            var c = o.Components[i];
            if (!c.Awoken) continue;
            try { c.OnActiveChanged(nowActive); }
            catch (Exception ex) { Host.Faults.Report(c, nameof(Component.OnActiveChanged), ex); }
        }
        for (int i = 0; i < o.Children.Count; i++)
            if (o.Children[i].ActiveSelf) NotifyActive(o.Children[i], nowActive);
    }

    internal void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0) return;
        bool anyLeft = false;
        // Count is read anew each turn: if the first of two entries creates a component that gets
        // queued, the loop goes on to a third in this same pass.
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            if (c.Started || c.Object.IsDestroyed) continue;
            // Stays queued until a later pass finds it active and enabled.
            if (!c.IsActiveAndEnabled) { anyLeft = true; continue; }
            c.Started = true;
            try { c.OnFirstFrame(); }
            catch (Exception ex) { Host.Faults.Report(c, nameof(Component.OnFirstFrame), ex); }
        }
        // With one entry started, one disabled and one destroyed, only the disabled one remains.
        if (anyLeft) _pendingStarts.RemoveAll(static c => c.Started || c.Object.IsDestroyed);
        else _pendingStarts.Clear();
    }

    internal void RunPhysicsStep(float step)
    {
        _physics.Run(Host.Faults);
        // Dispose replaces this field rather than emptying the array, so the loop keeps a stable
        // array even if a step disposes the scene.
        var systems = _systemsSnapshot;
        for (int i = 0; i < systems.Length; i++)
        {
            try { systems[i].PhysicsStep(step); }
            catch (Exception ex) { Host.Faults.Report(null, systems[i].GetType().Name + ".PhysicsStep", ex); }
        }
    }

    internal void RunFrame(float frameTime)
    {
        _frame.Run(Host.Faults);
        // Timed calls fall after the components' frame call and before the systems' frame step, so
        // systems see the results of both.
        Timers.Run(Host.Time.LevelTimeExact);
        var systems = _systemsSnapshot;
        for (int i = 0; i < systems.Length; i++)
        {
            try { systems[i].Frame(frameTime); }
            catch (Exception ex) { Host.Faults.Report(null, systems[i].GetType().Name + ".Frame", ex); }
        }
        _afterFrame.Run(Host.Faults);
        // Read again, since the calls above may have replaced the snapshot.
        systems = _systemsSnapshot;
        for (int i = 0; i < systems.Length; i++)
        {
            try { systems[i].AfterFrame(); }
            catch (Exception ex) { Host.Faults.Report(null, systems[i].GetType().Name + ".AfterFrame", ex); }
        }
    }

    /// <summary>Trigger entry: every enabled component of <paramref name="target"/> hears that <paramref name="other"/> entered.</summary>
    public void RaiseTriggerEnter(SceneObject target, SceneObject other) => Raise(target, other, trigger: true);

    /// <summary>Physical contact begin: every enabled component of <paramref name="target"/> hears it touched <paramref name="other"/>.</summary>
    public void RaiseContact(SceneObject target, SceneObject other) => Raise(target, other, trigger: false);

    private void Raise(SceneObject target, SceneObject other, bool trigger)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        // A handler that calls Destroy on the target only queues it, so the remaining components
        // still hear this event.
        for (int i = 0; i < target.Components.Count; i++)
        {
            var c = target.Components[i];
            if (!c.Enabled || !c.Awoken) continue;
            try
            {
                if (trigger) c.OnTriggerEnter(other);
                else c.OnContact(other);
            }
            catch (Exception ex)
            {
                Host.Faults.Report(c, trigger ? nameof(Component.OnTriggerEnter) : nameof(Component.OnContact), ex);
            }
        }
    }
}
