using System.Reflection;
using Lakon.Engine.Core;

namespace Lakon.Engine.Animation;

/// <summary>
/// The bound calls of one clip event on one controller: the named public parameterless operation of every
/// behaviour on the controller's object, or of its nearest ancestor that has one. Resolved at the
/// event's first firing; an operation that nobody has is reported once and then skipped quietly.
/// </summary>
internal sealed class EventReceivers
{
    private static readonly EventReceivers None = new(Array.Empty<Component>(), Array.Empty<Action>());

    private EventReceivers(Component[] owners, Action[] calls)
    {
        Owners = owners;
        Calls = calls;
    }

    public readonly Component[] Owners;
    public readonly Action[] Calls;

    public static EventReceivers Resolve(AnimationController controller, AnimationClip clip, ClipEvent e)
    {
        for (var o = controller.Object; o != null; o = o.Parent)
        {
            List<Component>? owners = null;
            List<Action>? calls = null;
            foreach (var c in o.Components)
            {
                if (Bind(c, e.Operation) is not { } call) continue;
                (owners ??= new()).Add(c);
                (calls ??= new()).Add(call);
            }
            if (owners != null) return new EventReceivers(owners.ToArray(), calls!.ToArray());
        }
        controller.Host.Faults.Warn(
            $"{controller.Object.Path}: AnimationController '{controller.controller?.Name}': clip '{clip.Name}' event at {e.Time:0.###}s " +
            $"calls '{e.Operation}()', but no behaviour of this object or its parents has that operation; the event is skipped");
        return None;
    }

    /// <summary>Found on this object itself (not above it), so they hold as long as its components do.</summary>
    public bool AllOn(SceneObject o)
    {
        if (Owners.Length == 0) return false;
        for (int i = 0; i < Owners.Length; i++)
            if (Owners[i].Object != o) return false;
        return true;
    }

    private static Action? Bind(Component c, string operation)
    {
        var m = Find(c.GetType(), operation);
        return m == null ? null : (Action)Delegate.CreateDelegate(typeof(Action), c, m);
    }

    /// <summary>
    /// The events of the controller's clips that no behaviour of its object or its parents could take,
    /// as (clip, event); for content checks, before anything runs.
    /// </summary>
    internal static IEnumerable<(AnimationClip Clip, ClipEvent Event)> Unanswered(AnimationController controller)
    {
        if (controller.controller is not { } asset) yield break;
        foreach (var clip in asset.ClipArray)
            foreach (var e in clip.EventArray)
            {
                bool answered = false;
                for (var o = controller.Object; o != null && !answered; o = o.Parent)
                    foreach (var c in o.Components)
                        if (Find(c.GetType(), e.Operation) != null) { answered = true; break; }
                if (!answered) yield return (clip, e);
            }
    }

    /// <summary>The parameterless operation a clip event may call on a component of this class, or null.</summary>
    internal static MethodInfo? Find(Type type, string operation)
    {
        var m = type.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return m != null && SceneOperations.IsCallable(m) ? m : null;
    }
}
