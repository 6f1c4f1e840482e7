using System.Reflection;
using Lakon.Engine.Core;

namespace Lakon.Engine.Animation;

/// <summary>
/// The bound calls of one clip event on one controller: the named parameterless operation of every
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

    private static Action? Bind(Component c, string operation)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(operation, flags, Type.EmptyTypes);
            if (m == null || m.IsGenericMethodDefinition) continue;
            if (m.ReturnType == typeof(void)) return (Action)Delegate.CreateDelegate(typeof(Action), c, m);
            return () => m.Invoke(c, null);
        }
        return null;
    }
}
