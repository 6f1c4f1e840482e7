using System.Numerics;

namespace Lakon.Engine.Core;

/// <summary>
/// A loaded scene: its objects, the components' callback lists, timed calls and per-scene systems.
/// </summary>
public sealed class Scene : IDisposable
{
    private readonly List<SceneObject> _roots = new();
    private readonly CallbackList _physics = new(CallbackKind.PhysicsStep);
    private readonly CallbackList _frame = new(CallbackKind.Frame);
    private readonly CallbackList _afterFrame = new(CallbackKind.AfterFrame);
    private readonly List<Component> _pendingStarts = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<SceneObject> _destroyWork = new();
    private readonly Dictionary<ITemplate, TemplatePool> _pools = new();
    private readonly List<TemplatePool> _poolList = new();
    private readonly Dictionary<Type, SceneSystem> _systemsByType = new();
    private readonly List<SceneSystem> _systems = new();
    // What the loop iterates: replaced, never edited, so a system created mid-stage cannot upset the pass.
    private SceneSystem[] _systemsSnapshot = Array.Empty<SceneSystem>();
    private bool _componentsRemoved;
    private int _objectCount;
    private int _instantiatedThisFrame;
    private readonly HashSet<string> _budgetWarned = new(StringComparer.Ordinal);

    internal Scene(ISceneHost host, string name, int buildIndex)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
        Timers = new TimedCalls(this);
    }

    public ISceneHost Host { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public TimedCalls Timers { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    public IReadOnlyList<SceneSystem> Systems => _systems;
    public bool IsDisposed { get; private set; }

    /// <summary>Creates an empty active object (as a root unless a parent is given).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        _objectCount++;
        var o = new SceneObject(this, name);
        if (parent != null) parent.AttachChildDuringBuild(o); else _roots.Add(o);
        return o;
    }

    internal SceneObject CreateDetached(string name)
    {
        _objectCount++;
        return new(this, name);
    }

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    // ---- systems ----

    public T GetSystem<T>() where T : SceneSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T { Scene = this };
        _systemsByType[typeof(T)] = created;
        _systems.Add(created);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        _systemsSnapshot = _systems.ToArray();
        return created;
    }

    public T? FindSystem<T>() where T : SceneSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- lifecycle ----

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
        if (nowActive) AwakenTree(o);
        NotifyActive(o, nowActive);
    }

    private void NotifyActive(SceneObject o, bool nowActive)
    {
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
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            if (c.Started || c.Object.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) { anyLeft = true; continue; }
            c.Started = true;
            try { c.OnFirstFrame(); }
            catch (Exception ex) { Host.Faults.Report(c, nameof(Component.OnFirstFrame), ex); }
        }
        if (anyLeft) _pendingStarts.RemoveAll(static c => c.Started || c.Object.IsDestroyed);
        else _pendingStarts.Clear();
    }

    internal void RunPhysicsStep(float step)
    {
        _physics.Run(Host.Faults);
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
        Timers.Run(Host.Time.LevelTimeExact);
        var systems = _systemsSnapshot;
        for (int i = 0; i < systems.Length; i++)
        {
            try { systems[i].Frame(frameTime); }
            catch (Exception ex) { Host.Faults.Report(null, systems[i].GetType().Name + ".Frame", ex); }
        }
        _afterFrame.Run(Host.Faults);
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

    // ---- creation and destruction ----

    /// <summary>Objects alive in this scene (built, created or instantiated, not yet destroyed).</summary>
    public int ObjectCount => _objectCount;

    /// <summary>
    /// Builds an instance of the template. A runaway scene stops growing: an instance that would pass
    /// <see cref="ContentLimits.MaxObjectsPerFrame"/> or <see cref="ContentLimits.MaxObjectsPerScene"/>
    /// is refused with a <see cref="SceneBudgetException"/>, which the frame reports once and survives;
    /// the behaviour that asked is switched off (a repeating call stops), so a full scene stays cheap.
    /// </summary>
    public SceneObject Instantiate(ITemplate template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        int size = template.ObjectCount;
        if (size > ContentLimits.MaxObjectsPerFrame - _instantiatedThisFrame)
            throw Refuse(template, $"more than {ContentLimits.MaxObjectsPerFrame} objects created in one frame");
        if (size > ContentLimits.MaxObjectsPerScene - _objectCount)
            throw Refuse(template, $"more than {ContentLimits.MaxObjectsPerScene} objects in the scene");
        _instantiatedThisFrame += size;
        if (template.PoolSize > 0) return PoolOf(template).Take(position, rotation, parent);
        var root = template.Build(this, parent);
        root.Placement.SetPositionAndRotation(position, rotation);
        Activate(root);
        return root;
    }

    /// <summary>The scene's pool of spare instances of a template (made on first use).</summary>
    public TemplatePool PoolOf(ITemplate template)
    {
        if (_pools.TryGetValue(template, out var pool)) return pool;
        pool = new TemplatePool(this, template);
        _pools[template] = pool;
        _poolList.Add(pool);
        return pool;
    }

    /// <summary>Builds the spare instances of a pooled template ahead (when the scene loads).</summary>
    internal void FillPool(ITemplate template)
    {
        if (template.PoolSize > 0) PoolOf(template).Fill();
    }

    /// <summary>Spare pooled objects are not alive: they leave the count when put aside and join it again when taken.</summary>
    internal void CountPooled(int delta) => _objectCount += delta;

    private SceneBudgetException Refuse(ITemplate template, string why)
    {
        var message = $"scene {Name}: '{template.Name}' not created: {why}";
        if (_budgetWarned.Add(why)) Host.Faults.Warn(message + "; the scene stops growing");
        return new SceneBudgetException(message);
    }

    /// <summary>Destroys the object and its children at the end of the frame (a pooled instance goes back to its pool).</summary>
    public void Destroy(SceneObject target)
    {
        if (target.IsDestroyed || target.DestroyQueued) return;
        target.DestroyQueued = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Destroys the object after a delay in level time.</summary>
    public void Destroy(SceneObject target, float delay)
    {
        if (delay <= 0f) Destroy(target);
        else Timers.DestroyLater(target, delay);
    }

    internal void EndOfFrame()
    {
        _instantiatedThisFrame = 0;
        while (_destroyQueue.Count > 0)
        {
            _destroyWork.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var o in _destroyWork)
            {
                if (o.IsDestroyed) continue;
                var pool = o.PoolState?.Pool;
                bool keep = pool != null && pool.Accepts(o);
                DestroyTree(o, keep);
                if (o.Parent != null) o.DetachFromParentOnDestroy(); else _roots.Remove(o);
                if (keep)
                {
                    Timers.Forget(o);
                    pool!.Returned(o);
                }
            }
            _destroyWork.Clear();
        }
        if (_componentsRemoved)
        {
            _componentsRemoved = false;
            _physics.Compact();
            _frame.Compact();
            _afterFrame.Compact();
        }
        // Returned instances become spare only now, once no callback list holds them.
        for (int i = 0; i < _poolList.Count; i++) _poolList[i].ReleaseReturned();
    }

    private void DestroyTree(SceneObject o, bool toPool = false)
    {
        for (int i = 0; i < o.Children.Count; i++) DestroyTree(o.Children[i], toPool);
        if (!toPool && o.PoolState is { } gone) gone.Pool.Forget(o);
        // Engine components read this in their destruction call to keep what the next life reuses.
        o.InPool = toPool;
        for (int i = 0; i < o.Components.Count; i++)
        {
            var c = o.Components[i];
            if (!c.Awoken) continue;
            try { c.OnDestroyed(); }
            catch (Exception ex) { Host.Faults.Report(c, nameof(Component.OnDestroyed), ex); }
        }
        o.IsDestroyed = true;
        _objectCount--;
        _componentsRemoved = true;
    }

    // ---- look-ups ----

    /// <summary>The first active object with this exact tag, depth first over the roots.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _roots.Count; i++)
            if (FindWithTag(_roots[i], tag) is { } found) return found;
        return null;
    }

    private static SceneObject? FindWithTag(SceneObject o, string tag)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (string.Equals(o.Tag, tag, StringComparison.Ordinal)) return o;
        for (int i = 0; i < o.Children.Count; i++)
            if (FindWithTag(o.Children[i], tag) is { } found) return found;
        return null;
    }

    /// <summary>The first object of this name anywhere, depth first, active or not.</summary>
    public SceneObject? FindByName(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
            if (FindByName(_roots[i], name) is { } found) return found;
        return null;
    }

    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (o.IsDestroyed) return null;
        if (o.Name == name) return o;
        for (int i = 0; i < o.Children.Count; i++)
            if (FindByName(o.Children[i], name) is { } found) return found;
        return null;
    }

    /// <summary>A path of names from a root object, e.g. "Canvas/HUD/FireButton".</summary>
    public SceneObject? FindByPath(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name != first || _roots[i].IsDestroyed) continue;
            var found = slash < 0 ? _roots[i] : _roots[i].FindByPath(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first enabled component of this class on an active object.</summary>
    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
            if (FindComponent<T>(_roots[i]) is { } found) return found;
        return null;
    }

    private static T? FindComponent<T>(SceneObject o) where T : class
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        for (int i = 0; i < o.Components.Count; i++)
            if (o.Components[i] is T t && o.Components[i].Enabled) return t;
        for (int i = 0; i < o.Children.Count; i++)
            if (FindComponent<T>(o.Children[i]) is { } found) return found;
        return null;
    }

    /// <summary>Every live object, depth first (allocates: for tools, dumps and tests).</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed) continue;
            yield return o;
            for (int i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        foreach (var r in _roots.ToArray()) DestroyTree(r);
        _roots.Clear();
        Timers.Clear();
        foreach (var s in _systems)
        {
            try { s.Dispose(); }
            catch (Exception ex) { Host.Faults.Report(null, s.GetType().Name + ".Dispose", ex); }
        }
        _systems.Clear();
        _systemsSnapshot = Array.Empty<SceneSystem>();
        _systemsByType.Clear();
    }
}
