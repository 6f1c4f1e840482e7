using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Platform;

namespace Lakon.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimationControllerAsset"/> on the child parts of its object: named boolean and
/// trigger parameters choose the state, the state's clip poses the parts and its events call operations
/// on the object's behaviours. Driven by <see cref="AnimationSystem"/> on scaled frame time, so a time
/// scale of 0 freezes it. Without a controller asset it only keeps its parameters.
/// </summary>
public sealed class AnimationController : Component, IStateReporter
{
    /// <summary>The controller asset, named in scene data ("soldier" for content/animations/soldier.json).</summary>
    public AnimationControllerAsset? controller;
    /// <summary>Multiplies the playback speed of every state.</summary>
    [SceneRange(0, ContentLimits.MaxAnimationSpeed)]
    public float speed = 1f;

    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    [NotSceneData] private AnimationControllerAsset? _bound;
    [NotSceneData] private int _state = -1;
    /// <summary>Seconds into the current cycle of the clip.</summary>
    [NotSceneData] private float _time;
    /// <summary>Completed cycles of a looping clip.</summary>
    [NotSceneData] private int _cycles;
    /// <summary>Events exactly at time 0 are still due (the state was just entered).</summary>
    [NotSceneData] private bool _atStart;
    /// <summary>Index of the next event of the current cycle that has not fired.</summary>
    [NotSceneData] private int _nextEvent;
    [NotSceneData] private int _entries;
    // The parts are resolved once per asset and instance: a pooled instance's parts are the same objects in every life.
    [NotSceneData, KeptOnReuse] private AnimationControllerAsset? _partsOf;
    [NotSceneData, KeptOnReuse] private Placement?[] _parts = Array.Empty<Placement?>();
    [NotSceneData, KeptOnReuse] private Vector3[] _fromPositions = Array.Empty<Vector3>();
    [NotSceneData, KeptOnReuse] private Quaternion[] _fromRotations = Array.Empty<Quaternion>();
    /// <summary>Taken again from a pool: the next binding may use the parts resolved in the last life.</summary>
    [NotSceneData] private bool _partsStand;
    [NotSceneData] private float _blendTime;
    [NotSceneData] private float _blendDuration;
    [NotSceneData, KeptOnReuse] private EventReceivers?[] _receivers = Array.Empty<EventReceivers?>();
    [NotSceneData] private HashSet<string>? _warnedParameters;

    /// <summary>Cycles of a looping clip whose events one long frame may still catch up on.</summary>
    private const int MaxCyclesPerFrame = 8;

    /// <summary>Name of the current state ("" before the first frame or without a controller asset).</summary>
    public string CurrentState => _bound != null && _state >= 0 ? _bound.StateArray[_state].Name : "";

    /// <summary>Progress through the current clip: 0 at its start, 1 at its end; looping clips count on (2.5 = halfway through the third cycle).</summary>
    public float NormalizedTime
    {
        get
        {
            if (_bound == null || _state < 0) return 0f;
            float len = _bound.StateArray[_state].Clip.Length;
            return _cycles + _time / len;
        }
    }

    public IReadOnlyDictionary<string, bool> Bools => _bools;

    public void SetBool(string name, bool value)
    {
        CheckDeclared(name, AnimationParameterKind.Bool);
        _bools[name] = value;
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or until <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        CheckDeclared(name, AnimationParameterKind.Trigger);
        _triggers.Add(name);
        Host.Events.Record("animTrigger", Object, name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Jumps to a state at once, from its start; false if the asset has no such state.</summary>
    public bool Play(string state)
    {
        if (!ReferenceEquals(_bound, controller)) Bind();
        if (_bound == null) return false;
        int i = _bound.FindState(state);
        if (i < 0) return false;
        Enter(i, 0f);
        ApplyPose();
        return true;
    }

    protected internal override void OnCreate() => Scene.GetSystem<AnimationSystem>().Add(this);

    protected internal override void OnDestroyed() => Scene.FindSystem<AnimationSystem>()?.Remove(this);

    // Taken again from a pool: no parameter of the last life carries over (a "mati" left set would kill it again).
    internal override void ResetForReuse()
    {
        _bools.Clear();
        _triggers.Clear();
        _partsStand = true;
    }

    // ---- playback, called by the animation system ----

    internal void Tick(float frameTime)
    {
        if (!ReferenceEquals(_bound, controller)) Bind();
        if (_bound == null || frameTime <= 0f) return;
        var st = _bound.StateArray[_state];
        float len = st.Clip.Length;
        float prev = _time;
        int prevCycles = _cycles;
        // Scene data keeps speeds in range; code may not, and a NaN or endless rate must not stall the frame.
        float rate = st.Speed * speed;
        if (!(rate > 0f) || !float.IsFinite(rate)) rate = 0f;
        float next = prev + frameTime * rate;
        if (!float.IsFinite(next)) next = prev;
        if (!st.Loop && next > len) next = len;
        bool fromStart = _atStart;
        _atStart = false;

        if (!Advance(st, next)) { ApplyPose(); return; }

        if (_blendDuration > 0f)
        {
            _blendTime += frameTime;
            if (_blendTime >= _blendDuration) _blendDuration = 0f;
        }
        double prevTotal = prevCycles + (double)prev / len;
        double nextTotal = prevCycles + (double)next / len;
        TryTransition(st, prevTotal, nextTotal, fromStart);
        ApplyPose();
    }

    /// <summary>
    /// Moves the clip to <paramref name="next"/> seconds (past its length for a loop that wraps),
    /// firing the events passed on the way, each once per cycle. False if an event switched state
    /// or removed the object, which ends this frame's playback.
    /// </summary>
    private bool Advance(AnimationState st, float next)
    {
        var events = st.Clip.EventArray;
        float len = st.Clip.Length;
        int entry = _entries;
        if (!st.Loop)
        {
            _time = next;
            while (_nextEvent < events.Length && events[_nextEvent].Time <= next)
                if (!Fire(st.Clip, events[_nextEvent++], entry)) return false;
            return true;
        }
        float remaining = next;
        if (remaining >= len * (MaxCyclesPerFrame + 1))
        {
            // A frame far longer than the clip: only the last cycles' events are caught up.
            double skip = Math.Floor(remaining / len) - MaxCyclesPerFrame;
            remaining = MaxCyclesPerFrame * len + remaining % len;
            _cycles = (int)Math.Min(_cycles + skip, int.MaxValue / 2);
            _nextEvent = 0;
        }
        while (true)
        {
            float limit = Math.Min(remaining, len);
            while (_nextEvent < events.Length && events[_nextEvent].Time <= limit)
            {
                if (Fire(st.Clip, events[_nextEvent++], entry)) continue;
                if (_entries == entry) _time = limit;
                return false;
            }
            if (remaining < len) break;
            remaining -= len;
            _cycles++;
            _nextEvent = 0;
        }
        _time = remaining;
        return true;
    }

    private bool Fire(AnimationClip clip, ClipEvent e, int entry)
    {
        var r = _receivers[e.Index] ??= EventReceivers.Resolve(this, clip, e);
        for (int i = 0; i < r.Calls.Length; i++)
        {
            try { r.Calls[i](); }
            catch (Exception ex) { Host.Faults.Report(r.Owners[i], e.Operation, ex); }
        }
        return _entries == entry && !Object.IsDestroyed && IsActiveAndEnabled;
    }

    private void TryTransition(AnimationState st, double prevTotal, double nextTotal, bool fromStart)
    {
        var any = _bound!.AnyStateArray;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.Target == _state) continue;
            if (Holds(t, st.Loop, prevTotal, nextTotal, fromStart)) { Take(t); return; }
        }
        var own = st.TransitionArray;
        for (int i = 0; i < own.Length; i++)
            if (Holds(own[i], st.Loop, prevTotal, nextTotal, fromStart)) { Take(own[i]); return; }
    }

    private bool Holds(AnimationTransition t, bool loop, double prevTotal, double nextTotal, bool fromStart)
    {
        if (t.ExitTime is { } exit && !ExitReached(exit, loop, prevTotal, nextTotal, fromStart)) return false;
        var conditions = t.ConditionArray;
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            bool ok = c.Kind switch
            {
                ConditionKind.BoolTrue => GetBool(c.Parameter),
                ConditionKind.BoolFalse => !GetBool(c.Parameter),
                _ => _triggers.Contains(c.Parameter),
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// A non-looping clip has reached its exit time once it is there; a looping one as it passes
    /// the exit time, or the same point of any later cycle, during this frame.
    /// </summary>
    internal static bool ExitReached(double exit, bool loop, double prevTotal, double nextTotal, bool fromStart)
    {
        const double eps = 1e-6;
        if (!loop) return nextTotal >= exit - eps;
        double point = prevTotal < exit || (fromStart && prevTotal <= exit) ? exit : exit + Math.Floor(prevTotal - exit + eps) + 1;
        return point <= nextTotal + eps;
    }

    private void Take(AnimationTransition t)
    {
        var conditions = t.ConditionArray;
        for (int i = 0; i < conditions.Length; i++)
            if (conditions[i].Kind == ConditionKind.Trigger) _triggers.Remove(conditions[i].Parameter);
        Enter(t.Target, t.Duration);
    }

    private void Enter(int state, float blend)
    {
        _state = state;
        _time = 0f;
        _cycles = 0;
        _atStart = true;
        _nextEvent = 0;
        _entries++;
        if (blend > 0f)
        {
            for (int i = 0; i < _parts.Length; i++)
            {
                if (_parts[i] is not { } p) continue;
                _fromPositions[i] = p.LocalPosition;
                _fromRotations[i] = p.LocalRotation;
            }
            _blendTime = 0f;
            _blendDuration = blend;
        }
        else _blendDuration = 0f;
    }

    private void ApplyPose()
    {
        if (_bound == null || _state < 0) return;
        var tracks = _bound.StateArray[_state].Clip.TrackArray;
        float w = _blendDuration > 0f ? _blendTime / _blendDuration : 1f;
        for (int i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i];
            if (_parts[track.Part] is not { } p) continue;
            if (track.HasRotation)
            {
                var q = track.RotationAt(_time);
                p.LocalRotation = w < 1f ? MathOps.Slerp(_fromRotations[track.Part], q, w) : q;
            }
            if (track.HasPosition)
            {
                var v = track.PositionAt(_time);
                p.LocalPosition = w < 1f ? MathOps.Lerp(_fromPositions[track.Part], v, w) : v;
            }
        }
    }

    /// <summary>Resolves the parts once for the asset now set, then starts its default state.</summary>
    private void Bind()
    {
        _bound = controller;
        _state = -1;
        _blendDuration = 0f;
        if (_bound == null) return;
        if (_partsStand && ReferenceEquals(_partsOf, _bound))
        {
            // Bound again in a pooled instance's next life: the parts and the receivers on this object stand
            // (its components are the same); those found above it, where the instance may now hang elsewhere,
            // are looked up anew.
            for (int i = 0; i < _receivers.Length; i++)
                if (_receivers[i] is { } r && !r.AllOn(Object)) _receivers[i] = null;
        }
        else ResolveParts(_bound);
        _partsStand = false;
        // An index loop: enumerating the read-only list would allocate in every pooled instance's next life.
        var parameters = _bound.ParameterList;
        for (int i = 0; i < parameters.Count; i++)
            if (parameters[i].Kind == AnimationParameterKind.Bool) _bools.TryAdd(parameters[i].Name, false);
        Enter(_bound.DefaultState, 0f);
        ApplyPose();
    }

    private void ResolveParts(AnimationControllerAsset asset)
    {
        _partsOf = asset;
        var paths = asset.PartPathArray;
        _parts = new Placement?[paths.Length];
        _fromPositions = new Vector3[paths.Length];
        _fromRotations = new Quaternion[paths.Length];
        _receivers = new EventReceivers?[asset.EventCount];
        List<string>? missing = null;
        for (int i = 0; i < paths.Length; i++)
        {
            var o = Object.FindByPath(paths[i]);
            if (o == null) (missing ??= new List<string>()).Add(paths[i]);
            else _parts[i] = o.Placement;
        }
        if (missing != null)
            Host.Faults.Warn($"{Object.Path}: AnimationController '{asset.Name}': no part {string.Join(", ", missing.Select(m => $"'{m}'"))} below this object; its keys are skipped");
    }

    private void CheckDeclared(string name, AnimationParameterKind kind)
    {
        var asset = controller;
        if (asset == null) return;
        if (asset.TryGetParameter(name, out var declared) && declared == kind) return;
        _warnedParameters ??= new HashSet<string>(StringComparer.Ordinal);
        if (!_warnedParameters.Add(name)) return;
        string what = kind == AnimationParameterKind.Bool ? "bool" : "trigger";
        Host.Faults.Warn($"{Object.Path}: AnimationController '{asset.Name}' has no {what} parameter '{name}'; setting it changes nothing");
    }

    public void ReportState(IDictionary<string, object?> state)
    {
        state["currentState"] = CurrentState;
        state["normalizedTime"] = NormalizedTime;
        var parameters = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var kv in _bools) parameters[kv.Key] = kv.Value;
        if (controller != null)
            foreach (var (name, kind) in controller.ParameterList)
                if (kind == AnimationParameterKind.Trigger) parameters[name] = _triggers.Contains(name);
        foreach (var t in _triggers) parameters[t] = true;
        state["parameters"] = parameters;
    }
}
