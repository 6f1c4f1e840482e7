/*
 * Runs one per-frame callback over the components that override it, passing over classes that only
 * inherit the empty base method. AddIfOverridden filters by class, Run makes the calls, and
 * Compact drops components whose object is destroyed. A list keeps one kind for life, while all
 * lists share the reflection results.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Lakon.Engine.Core;

internal enum CallbackKind { PhysicsStep, Frame, AfterFrame }

/// <summary>The components whose class overrides one per-frame callback, called in registration order.</summary>
internal sealed class CallbackList
{
    private static readonly ConcurrentDictionary<(Type, CallbackKind), bool> Overrides = new();
    private readonly List<Component> _items = new();
    private readonly CallbackKind _kind;
    private readonly string _name;

    public CallbackList(CallbackKind kind)
    {
        _kind = kind;
        _name = kind switch
        {
            CallbackKind.PhysicsStep => nameof(Component.OnPhysicsStep),
            CallbackKind.Frame => nameof(Component.OnFrame),
            _ => nameof(Component.OnAfterFrame),
        };
    }

    public void AddIfOverridden(Component c)
    {
        var type = c.GetType();
        bool overridden = Overrides.GetOrAdd((type, _kind), static key =>
        {
            var name = key.Item2 switch
            {
                CallbackKind.PhysicsStep => nameof(Component.OnPhysicsStep),
                CallbackKind.Frame => nameof(Component.OnFrame),
                _ => nameof(Component.OnAfterFrame),
            };
            var m = key.Item1.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            // GetMethod finds the most derived version, so an override inherited from a class
            // between this one and Component counts too.
            return m != null && m.DeclaringType != typeof(Component);
        });
        // Duplicates are not checked: a component added twice is called twice per pass.
        if (overridden) _items.Add(c);
    }

    public void Run(FaultReporter faults)
    {
        // Components added during the pass wait for the next one.
        int n = _items.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _items[i];
            // Tested just before each call, since an earlier callback in this pass may have
            // disabled or destroyed this component.
            if (!c.Started || !c.Enabled || c.Object.IsDestroyed || !c.Object.ActiveInHierarchy) continue;
            try
            {
                switch (_kind)
                {
                    case CallbackKind.PhysicsStep: c.OnPhysicsStep(); break;
                    case CallbackKind.Frame: c.OnFrame(); break;
                    default: c.OnAfterFrame(); break;
                }
            }
            catch (Exception ex)
            {
                faults.Report(c, _name, ex);
                // A behaviour that keeps a full scene growing is switched off, so refusing it stays cheap.
                if (ex is SceneBudgetException) c.Enabled = false;
            }
        }
    }

    /// <summary>
    /// Must not run during Run, whose count is fixed at the start: a shorter list would put its
    /// index out of range.
    /// </summary>
    public void Compact() => _items.RemoveAll(static c => c.Object.IsDestroyed);
}
