/*
 * Holds a controller whose states, clips, parameters and transitions refer to one another by name,
 * and turns it into an asset that refers by index. FromAsset goes the other way, so entries can be
 * appended to a finished controller and the whole resolved again by Build. Build takes clips and
 * transitions before states, because a state receives both in its constructor. Wrong references
 * are gathered in the ProblemList with the file and path their draft carries, and a single entry
 * there makes the result null.
 */
using System.Numerics;
using Lakon.Engine.Data;

namespace Lakon.Engine.Animation;

/// <summary>
/// A controller as read, names not yet resolved; a base controller is turned back into one so a file
/// that extends it can add to it. <see cref="Build"/> checks the references and makes the asset.
/// </summary>
internal sealed class ControllerDraft
{
    public List<(string Name, AnimationParameterKind Kind)> Parameters = new();
    public List<StateDraft> States = new();
    public List<TransitionDraft> Transitions = new();
    public List<TransitionDraft> AnyState = new();
    public List<ClipDraft> Clips = new();
    public string? Default;
    public string DefaultFile = "";
    public string DefaultPath = "$.defaultState";

    /// <summary>
    /// The lists are new, so adding to the draft leaves the asset as it was. Entries keep the
    /// asset's own file, so a problem in one of them is reported against the base and not the
    /// controller extending it.
    /// </summary>
    public static ControllerDraft FromAsset(AnimationControllerAsset a)
    {
        const string inherited = "(inherited)";
        var d = new ControllerDraft { Parameters = a.ParameterList.ToList() };
        d.Default = a.States[a.DefaultState].Name;
        d.DefaultFile = a.File;
        foreach (var c in a.Clips)
        {
            // The built length becomes a given one here, even where it was first derived from the
            // last key; a key added later beyond it is then reported by Build.
            var cd = new ClipDraft { Name = c.Name, Length = c.Length, File = a.File, Path = inherited };
            foreach (var t in c.Tracks)
            {
                var td = new TrackDraft { Path = t.Path };
                td.Rotations.AddRange(t.RotationKeys);
                td.Positions.AddRange(t.PositionKeys);
                cd.Tracks.Add(td);
            }
            foreach (var e in c.Events) cd.Events.Add(new EventDraft(e.Time, e.Operation, a.File, inherited));
            d.Clips.Add(cd);
        }
        foreach (var s in a.States)
        {
            d.States.Add(new StateDraft { Name = s.Name, Clip = s.Clip.Name, Loop = s.Loop, Speed = s.Speed, File = a.File, Path = inherited });
            // Transitions of all states go into one list, each with its source name; Build deals
            // them out again in list order, which keeps their order within a state.
            foreach (var t in s.Transitions) d.Transitions.Add(TransitionDraft.Copy(a, s.Name, t));
        }
        foreach (var t in a.AnyStateTransitions) d.AnyState.Add(TransitionDraft.Copy(a, null, t));
        return d;
    }

    /// <summary>
    /// Returns null if the list holds any problem, including one recorded before the call.
    /// Parameter names must be unique by now, since ToDictionary throws on a duplicate.
    /// </summary>
    public AnimationControllerAsset? Build(string name, string file, ProblemList problems)
    {
        if (States.Count == 0) { problems.Add(file, "$.states", "a controller needs at least one state"); return null; }

        // Shared by all clips, so a path has one part number throughout the controller: if the
        // first clip moves "Body" and "Body/ArmL", a second clip moving only "Body/ArmL" uses part
        // 1.
        var partIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var partPaths = new List<string>();
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        var clipList = new List<AnimationClip>();
        int eventCount = 0;
        foreach (var c in Clips)
        {
            float last = 0;
            foreach (var t in c.Tracks)
            {
                // Only the last key is looked at, which relies on keys being in ascending time.
                if (t.Rotations.Count > 0) last = Math.Max(last, t.Rotations[^1].Time);
                if (t.Positions.Count > 0) last = Math.Max(last, t.Positions[^1].Time);
            }
            foreach (var e in c.Events) last = Math.Max(last, e.Time);
            float length = c.Length ?? last;
            if (length <= 0)
            {
                problems.Add(c.File, c.Path, "a clip needs a \"length\" above 0 or keys after time 0");
                // The clip stays out of the lookup but remains in Clips, which the state loop
                // below uses to avoid a second report.
                continue;
            }
            // The small margin absorbs rounding: with a length of 1, a key at 1.00005 passes and
            // one at 1.001 is reported.
            if (c.Length is { } given && last > given + 1e-4f)
                problems.Add(c.File, c.Path, $"a key or event at {last}s lies beyond the clip's length of {given}s");
            var tracks = new ClipTrack[c.Tracks.Count];
            for (int i = 0; i < tracks.Length; i++)
            {
                var t = c.Tracks[i];
                if (!partIndex.TryGetValue(t.Path, out int pi))
                {
                    pi = partPaths.Count;
                    partIndex[t.Path] = pi;
                    partPaths.Add(t.Path);
                }
                tracks[i] = new ClipTrack(t.Path, pi,
                    t.Rotations.Select(k => k.Time).ToArray(), t.Rotations.Select(k => k.Value).ToArray(),
                    t.Positions.Select(k => k.Time).ToArray(), t.Positions.Select(k => k.Value).ToArray());
            }
            // Numbers are given after sorting and run on across clips: two events in the first
            // clip get 0 and 1, and the next clip starts at 2. The sort is stable, so events at
            // the same time keep their order.
            var events = c.Events.OrderBy(e => e.Time).Select(e => new ClipEvent(e.Time, e.Operation, eventCount++)).ToArray();
            var clip = new AnimationClip(c.Name, length, tracks, events);
            clips[c.Name] = clip;
            clipList.Add(clip);
        }

        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < States.Count; i++) stateIndex[States[i].Name] = i;
        var parameters = Parameters.ToDictionary(p => p.Name, p => p.Kind, StringComparer.Ordinal);

        var outgoing = States.Select(_ => new List<AnimationTransition>()).ToArray();
        foreach (var t in Transitions)
        {
            if (t.From == null) continue;
            if (!stateIndex.TryGetValue(t.From, out int from))
            {
                problems.Add(t.File, t.Path + ".from", $"no state '{t.From}'");
                continue;
            }
            if (BuildTransition(t, stateIndex, parameters, problems) is { } built) outgoing[from].Add(built);
        }
        var anyState = new List<AnimationTransition>();
        foreach (var t in AnyState)
            if (BuildTransition(t, stateIndex, parameters, problems) is { } built) anyState.Add(built);

        var states = new AnimationState[States.Count];
        for (int i = 0; i < states.Length; i++)
        {
            var s = States[i];
            if (!clips.TryGetValue(s.Clip, out var clip))
            {
                if (!Clips.Any(c => c.Name == s.Clip)) problems.Add(s.File, s.Path + ".clip", $"no clip '{s.Clip}'");
                // An empty clip lets the loop go on and report further states. It cannot reach an
                // asset, because a problem has been recorded on either way here.
                clip = new AnimationClip(s.Clip, 1f, Array.Empty<ClipTrack>(), Array.Empty<ClipEvent>());
            }
            states[i] = new AnimationState(s.Name, clip, s.Loop, s.Speed, outgoing[i].ToArray());
        }

        // With no default named, the first state is the default.
        int defaultState = 0;
        if (Default != null && !stateIndex.TryGetValue(Default, out defaultState))
        {
            problems.Add(DefaultFile.Length > 0 ? DefaultFile : file, DefaultPath, $"no state '{Default}'");
            defaultState = 0;
        }
        if (problems.Any) return null;
        return new AnimationControllerAsset(name, file, Parameters.ToArray(), states, defaultState,
            anyState.ToArray(), clipList.ToArray(), partPaths.ToArray(), eventCount);
    }

    /// <summary>
    /// Checks the target and all conditions before giving up, so one pass reports every wrong name
    /// in the transition.
    /// </summary>
    private static AnimationTransition? BuildTransition(TransitionDraft t, Dictionary<string, int> stateIndex,
        Dictionary<string, AnimationParameterKind> parameters, ProblemList problems)
    {
        bool ok = true;
        if (!stateIndex.TryGetValue(t.To, out int to))
        {
            problems.Add(t.File, t.Path + ".to", $"no state '{t.To}'");
            ok = false;
        }
        var conditions = new TransitionCondition[t.Conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = t.Conditions[i];
            // BoolTrue and BoolFalse both need a Bool parameter.
            var wanted = c.Kind == ConditionKind.Trigger ? AnimationParameterKind.Trigger : AnimationParameterKind.Bool;
            if (!parameters.TryGetValue(c.Parameter, out var kind))
            {
                problems.Add(t.File, c.Path, $"no parameter '{c.Parameter}' (declare it under \"parameters\")");
                ok = false;
            }
            else if (kind != wanted)
            {
                problems.Add(t.File, c.Path, $"'{c.Parameter}' is a {Describe(kind)} parameter, not a {Describe(wanted)}");
                ok = false;
            }
            conditions[i] = new TransitionCondition(c.Kind, c.Parameter);
        }
        return ok ? new AnimationTransition(to, conditions, t.ExitTime, t.Duration) : null;
    }

    private static string Describe(AnimationParameterKind k) => k == AnimationParameterKind.Bool ? "bool" : "trigger";
}

/// <summary>
/// Clip is only looked up in Build, so a state may be added before the clip it names.
/// </summary>
internal sealed class StateDraft
{
    public string Name = "";
    public string Clip = "";
    public bool Loop;
    public float Speed = 1f;
    public string File = "";
    public string Path = "";
}

internal sealed class TransitionDraft
{
    /// <summary>
    /// Null for entries of AnyState, which have no single source.
    /// </summary>
    public string? From;
    public string To = "";
    public List<ConditionDraft> Conditions = new();
    public float? ExitTime;
    public float Duration;
    public string File = "";
    public string Path = "";

    /// <summary>
    /// The target index becomes a name because Build numbers states anew by their place in the
    /// list.
    /// </summary>
    public static TransitionDraft Copy(AnimationControllerAsset a, string? from, AnimationTransition t)
    {
        var d = new TransitionDraft
        {
            From = from, To = a.States[t.Target].Name, ExitTime = t.ExitTime, Duration = t.Duration,
            File = a.File, Path = "(inherited)",
        };
        foreach (var c in t.Conditions) d.Conditions.Add(new ConditionDraft(c.Kind, c.Parameter, "(inherited)"));
        return d;
    }
}

/// <summary>
/// Path is reported as it stands, whereas Build appends ".from" or ".to" to a transition's path.
/// </summary>
internal readonly record struct ConditionDraft(ConditionKind Kind, string Parameter, string Path);

internal sealed class ClipDraft
{
    public string Name = "";
    /// <summary>
    /// Null makes the latest key or event time the length.
    /// </summary>
    public float? Length;
    public List<TrackDraft> Tracks = new();
    public List<EventDraft> Events = new();
    public string File = "";
    public string Path = "";
}

/// <summary>
/// Keys must be added in ascending time, as ClipTrack searches them forwards; an empty list leaves
/// that channel out of the track.
/// </summary>
internal sealed class TrackDraft
{
    public string Path = "";
    public List<(float Time, Vector3 Value)> Rotations = new();
    public List<(float Time, Vector3 Value)> Positions = new();
}

/// <summary>
/// Events may be added in any order, since Build sorts them by time.
/// </summary>
internal readonly record struct EventDraft(float Time, string Operation, string File, string Path);
