using System.Reflection;

namespace Lakon.Engine.Core;

/// <summary>Delayed destruction and repeating calls, both on level time.</summary>
public sealed class TimedCalls
{
    private struct Entry
    {
        public Component? Owner;
        public Action? Call;
        public string Operation;
        public SceneObject? DestroyTarget;
        public double Due;
        public double Period;
        public bool Dead;
    }

    private readonly Scene _scene;
    private readonly List<Entry> _entries = new();

    internal TimedCalls(Scene scene) => _scene = scene;

    public int Count => _entries.Count;

    /// <summary>
    /// Calls the operation after <paramref name="delay"/>, then every <paramref name="period"/>. A period of 0
    /// or less (or not a number) would call it without end: it is refused with a message and nothing is scheduled.
    /// </summary>
    public void Repeat(Component owner, string operation, float delay, float period)
    {
        if (!(period > 0f))
        {
            _scene.Host.Faults.Warn($"{owner.Object.Path}: {owner.GetType().Name}: '{operation}' is not repeated: its period is {period}, and it must be above 0");
            return;
        }
        var method = owner.GetType().GetMethod(operation,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null)
        {
            _scene.Host.Faults.Warn($"{owner.Object.Path}: {owner.GetType().Name} has no operation '{operation}' to repeat");
            return;
        }
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        _entries.Add(new Entry
        {
            Owner = owner, Call = call, Operation = operation,
            Due = _scene.Host.Time.LevelTimeExact + Math.Max(0f, delay), Period = period,
        });
    }

    public void DestroyLater(SceneObject target, float delay) =>
        _entries.Add(new Entry { DestroyTarget = target, Due = _scene.Host.Time.LevelTimeExact + Math.Max(0f, delay), Operation = "destroy" });

    public void Cancel(Component owner)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++)
            if (span[i].Owner == owner) span[i].Dead = true;
    }

    /// <summary>Drops the delayed destruction of <paramref name="root"/> and the calls of components under it (it went back to its pool).</summary>
    internal void Forget(SceneObject root)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++)
        {
            ref var e = ref span[i];
            if (e.DestroyTarget != null ? Within(e.DestroyTarget, root) : e.Owner != null && Within(e.Owner.Object, root)) e.Dead = true;
        }
    }

    private static bool Within(SceneObject o, SceneObject root)
    {
        for (var x = o; x != null; x = x.Parent)
            if (x == root) return true;
        return false;
    }

    /// <summary>Runs everything due by <paramref name="now"/>.</summary>
    internal void Run(double now)
    {
        // Frame times are binary fractions that never sum exactly; forgive the rounding.
        now += 1e-6;
        int count = _entries.Count;
        bool anyDead = false;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Dead) { anyDead = true; continue; }
            if (e.DestroyTarget is { } target)
            {
                if (target.IsDestroyed) { Kill(i); anyDead = true; continue; }
                if (e.Due > now) continue;
                _scene.Destroy(target);
                Kill(i); anyDead = true;
                continue;
            }
            var owner = e.Owner!;
            if (owner.Object.IsDestroyed) { Kill(i); anyDead = true; continue; }
            if (e.Due > now) continue;
            // A repeating call catches up at most a few periods after a long frame.
            int guard = 0;
            while (e.Due <= now && guard++ < 8)
            {
                if (owner.Object.ActiveInHierarchy)
                {
                    try { e.Call!(); }
                    catch (Exception ex)
                    {
                        _scene.Host.Faults.Report(owner, e.Operation, ex);
                        // A repeating spawn into a full scene stops repeating.
                        if (ex is SceneBudgetException) { e.Dead = true; break; }
                    }
                }
                if (e.Period <= 0f) { e.Dead = true; break; }
                e.Due += e.Period;
            }
            if (e.Due <= now) e.Due = now + e.Period;
            // The call may have cancelled this entry meanwhile.
            if (_entries[i].Dead) e.Dead = true;
            _entries[i] = e;
            if (e.Dead) anyDead = true;
        }
        if (anyDead) _entries.RemoveAll(static x => x.Dead);
    }

    internal void Clear() => _entries.Clear();

    private void Kill(int i)
    {
        var e = _entries[i];
        e.Dead = true;
        _entries[i] = e;
    }
}
