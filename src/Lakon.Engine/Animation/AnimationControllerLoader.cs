using System.Numerics;
using System.Text.Json;
using Lakon.Engine.Core;
using Lakon.Engine.Data;

namespace Lakon.Engine.Animation;

/*
 * content/animations/NAME.json — one animation controller.
 *
 * {
 *   "extends": "soldier",                  optional: start from a copy of another controller (below)
 *   "parameters": { "lari": "bool", "mati": "trigger" },
 *   "defaultState": "idle",                optional: else the first state listed
 *   "states": {
 *     "idle":  { "clip": "idle", "loop": true, "speed": 1 },     loop defaults to false, speed to 1
 *     "death": { "clip": "death" }
 *   },
 *   "transitions": [
 *     { "from": "idle", "to": "run", "when": [ { "bool": "lari", "is": true } ], "duration": 0.15 },
 *     { "from": "run", "to": "idle", "when": [ { "bool": "lari", "is": false } ] },
 *     { "from": "run", "to": "run", "when": [ { "trigger": "mlayu" } ], "exitTime": 1 }
 *   ],
 *   "anyState": [ { "to": "death", "when": [ { "trigger": "mati" } ], "duration": 0.1 } ],
 *   "clips": {
 *     "run": {
 *       "length": 0.6,                     optional: else the time of the last key or event
 *       "parts": {
 *         "Body/LegL": [ { "time": 0, "rotation": [-30, 0, 0] }, { "time": 0.3, "rotation": [30, 0, 0] } ],
 *         "Body":      [ { "time": 0, "position": [0, 0, 0] }, { "time": 0.15, "position": [0, 0.05, 0] } ]
 *       },
 *       "events": [ { "time": 0.3, "operation": "Step" } ]
 *     }
 *   },
 *   "events": { "death": [ { "time": 1.2, "operation": "BandanaMendelep" } ] }
 * }
 *
 * Parameters are compared by exact name. A transition is taken when all its "when" conditions hold
 * ({"bool": NAME, "is": true|false} or {"trigger": NAME}) and, with "exitTime" (a fraction of the
 * source clip; for a looping clip it comes round every cycle), once the clip has reached it. It needs
 * at least one of the two. Taking it consumes its triggers; "duration" blends the pose in seconds.
 * Transitions of the current state are tried in order after the "anyState" ones, one per frame; an
 * any-state transition never re-enters the state it leads to.
 *
 * Clip parts are paths of children below the controller's object ("." is the object itself). A key
 * may set "rotation" (local, Euler degrees), "position" (local) or both; the two are interpolated
 * separately and linearly (angles as written, so a swing from -30 to 30 passes through 0). Parts a clip
 * does not key keep their pose. An event calls a parameterless operation by name on the behaviours of
 * the controller's object (or, if none there has it, of its nearest ancestor that does), once each
 * time the clip plays through that moment.
 *
 * With "extends" the file starts as a copy of the named controller: "parameters", "states" and "clips"
 * add or replace entries by name, "transitions" and "anyState" replace the lists when present,
 * "defaultState" replaces the default, and the top-level "events" adds events to clips by clip name.
 */

/// <summary>Reads animation controllers; every problem is reported as "file: json-path: message".</summary>
public static class AnimationControllerLoader
{

    /// <summary>Parses a controller from text. <paramref name="findBase"/> finds the controller named by "extends".</summary>
    public static AnimationControllerAsset FromText(string name, string file, string json, Func<string, AnimationControllerAsset?>? findBase)
    {
        var root = JsonContent.Parse(json, file);
        var problems = new ProblemList();
        if (root.ValueKind != JsonValueKind.Object) throw new SceneDataException($"{file}: $: expected a JSON object");
        var reader = new Reader(file, problems);
        var draft = new ControllerDraft();
        if (root.TryGetProperty("extends", out var ext))
        {
            if (ext.ValueKind != JsonValueKind.String) problems.Add(file, "$.extends", "expected a controller name");
            else
            {
                AnimationControllerAsset? baseAsset = null;
                try { baseAsset = findBase?.Invoke(ext.GetString()!); }
                catch (SceneDataException ex) when (ex is not NestingTooDeepException) { problems.AddRange(ex.Problems); }
                if (baseAsset != null) draft = ControllerDraft.FromAsset(baseAsset);
                else if (!problems.Any) problems.Add(file, "$.extends", $"no animation controller '{ext.GetString()}' to extend");
            }
        }
        reader.ReadInto(root, draft);
        problems.ThrowIfAny();
        var asset = draft.Build(name, file, problems);
        problems.ThrowIfAny();
        return asset!;
    }

    /// <summary>Reads the JSON of one file into a draft, which may already hold a base controller.</summary>
    private sealed class Reader
    {
        private readonly string _file;
        private readonly ProblemList _problems;

        public Reader(string file, ProblemList problems)
        {
            _file = file;
            _problems = problems;
        }

        public void ReadInto(JsonElement root, ControllerDraft d)
        {
            foreach (var p in root.EnumerateObject())
            {
                string path = "$." + p.Name;
                switch (p.Name)
                {
                    case "extends": case "comment": break;
                    case "parameters": ReadParameters(p.Value, path, d); break;
                    case "defaultState":
                        if (p.Value.ValueKind == JsonValueKind.String) { d.Default = p.Value.GetString(); d.DefaultFile = _file; d.DefaultPath = path; }
                        else Problem(path, "expected a state name");
                        break;
                    case "states": ReadStates(p.Value, path, d); break;
                    case "transitions": d.Transitions = ReadTransitions(p.Value, path, anyState: false); break;
                    case "anyState": d.AnyState = ReadTransitions(p.Value, path, anyState: true); break;
                    case "clips": ReadClips(p.Value, path, d); break;
                    case "events": ReadExtraEvents(p.Value, path, d); break;
                    default: Problem(path, "unknown property"); break;
                }
            }
        }

        private void ReadParameters(JsonElement v, string path, ControllerDraft d)
        {
            if (!ExpectObject(v, path)) return;
            foreach (var p in v.EnumerateObject())
            {
                AnimationParameterKind kind;
                var s = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
                if (s == "bool") kind = AnimationParameterKind.Bool;
                else if (s == "trigger") kind = AnimationParameterKind.Trigger;
                else { Problem($"{path}.{p.Name}", "expected \"bool\" or \"trigger\""); continue; }
                d.Parameters.RemoveAll(x => x.Name == p.Name);
                d.Parameters.Add((p.Name, kind));
            }
        }

        private void ReadStates(JsonElement v, string path, ControllerDraft d)
        {
            if (!ExpectObject(v, path)) return;
            foreach (var p in v.EnumerateObject())
            {
                string sp = $"{path}.{p.Name}";
                if (!ExpectObject(p.Value, sp)) continue;
                var s = new StateDraft { Name = p.Name, File = _file, Path = sp };
                foreach (var f in p.Value.EnumerateObject())
                {
                    string fp = $"{sp}.{f.Name}";
                    switch (f.Name)
                    {
                        case "clip":
                            if (f.Value.ValueKind == JsonValueKind.String) s.Clip = f.Value.GetString()!;
                            else Problem(fp, "expected a clip name");
                            break;
                        case "loop": s.Loop = ReadBool(f.Value, fp); break;
                        case "speed":
                            s.Speed = ReadFloat(f.Value, fp);
                            if (s.Speed < 0) Problem(fp, "the speed cannot be negative");
                            else if (s.Speed > ContentLimits.MaxAnimationSpeed)
                                Problem(fp, RangeRules.Expected("a speed", 0, ContentLimits.MaxAnimationSpeed));
                            break;
                        default: Problem(fp, "unknown property"); break;
                    }
                }
                if (s.Clip.Length == 0) Problem(sp, "a state needs a \"clip\"");
                int at = d.States.FindIndex(x => x.Name == s.Name);
                if (at >= 0) d.States[at] = s; else d.States.Add(s);
            }
        }

        private List<TransitionDraft> ReadTransitions(JsonElement v, string path, bool anyState)
        {
            var list = new List<TransitionDraft>();
            foreach (var (t, tp) in JsonContent.ObjectItems(v, path, Problem, "expected an array of transitions"))
            {
                var td = new TransitionDraft { File = _file, Path = tp };
                foreach (var f in t.EnumerateObject())
                {
                    string fp = $"{tp}.{f.Name}";
                    switch (f.Name)
                    {
                        case "from" when !anyState:
                            if (f.Value.ValueKind == JsonValueKind.String) td.From = f.Value.GetString();
                            else Problem(fp, "expected a state name");
                            break;
                        case "to":
                            if (f.Value.ValueKind == JsonValueKind.String) td.To = f.Value.GetString()!;
                            else Problem(fp, "expected a state name");
                            break;
                        case "when": ReadConditions(f.Value, fp, td); break;
                        case "exitTime":
                            td.ExitTime = ReadFloat(f.Value, fp);
                            if (td.ExitTime < 0) Problem(fp, "the exit time cannot be negative");
                            break;
                        case "duration":
                            td.Duration = ReadFloat(f.Value, fp);
                            if (td.Duration < 0) Problem(fp, "the duration cannot be negative");
                            break;
                        default:
                            Problem(fp, f.Name == "from" ? "an any-state transition has no \"from\"" : "unknown property");
                            break;
                    }
                }
                if (!anyState && td.From == null) Problem(tp, "a transition needs \"from\"");
                if (td.To.Length == 0) Problem(tp, "a transition needs \"to\"");
                if (td.Conditions.Count == 0 && td.ExitTime == null)
                    Problem(tp, "a transition needs a \"when\" condition or an \"exitTime\"");
                list.Add(td);
            }
            return list;
        }

        private void ReadConditions(JsonElement v, string path, TransitionDraft td)
        {
            foreach (var (c, cp) in JsonContent.ObjectItems(v, path, Problem, "expected an array of conditions"))
            {
                if (c.TryGetProperty("trigger", out var trig))
                {
                    if (trig.ValueKind != JsonValueKind.String) { Problem(cp + ".trigger", "expected a parameter name"); continue; }
                    foreach (var f in c.EnumerateObject())
                        if (f.Name != "trigger") Problem($"{cp}.{f.Name}", "unknown property");
                    td.Conditions.Add(new ConditionDraft(ConditionKind.Trigger, trig.GetString()!, cp));
                }
                else if (c.TryGetProperty("bool", out var b))
                {
                    if (b.ValueKind != JsonValueKind.String) { Problem(cp + ".bool", "expected a parameter name"); continue; }
                    bool value = true;
                    foreach (var f in c.EnumerateObject())
                    {
                        if (f.Name == "is") value = ReadBool(f.Value, cp + ".is");
                        else if (f.Name != "bool") Problem($"{cp}.{f.Name}", "unknown property");
                    }
                    td.Conditions.Add(new ConditionDraft(value ? ConditionKind.BoolTrue : ConditionKind.BoolFalse, b.GetString()!, cp));
                }
                else Problem(cp, "expected {\"bool\": NAME, \"is\": true|false} or {\"trigger\": NAME}");
            }
        }

        private void ReadClips(JsonElement v, string path, ControllerDraft d)
        {
            if (!ExpectObject(v, path)) return;
            foreach (var p in v.EnumerateObject())
            {
                string cp = $"{path}.{p.Name}";
                if (!ExpectObject(p.Value, cp)) continue;
                var clip = new ClipDraft { Name = p.Name, File = _file, Path = cp };
                foreach (var f in p.Value.EnumerateObject())
                {
                    string fp = $"{cp}.{f.Name}";
                    switch (f.Name)
                    {
                        case "length":
                            clip.Length = ReadFloat(f.Value, fp);
                            if (clip.Length <= 0) Problem(fp, "the length must be above 0");
                            else if (!RangeRules.In(clip.Length ?? 0, ContentLimits.MinClipLength, ContentLimits.MaxClipLength))
                                Problem(fp, RangeRules.Expected("a length in seconds", ContentLimits.MinClipLength, ContentLimits.MaxClipLength));
                            break;
                        case "parts": ReadParts(f.Value, fp, clip); break;
                        case "events": ReadEvents(f.Value, fp, clip); break;
                        default: Problem(fp, "unknown property"); break;
                    }
                }
                int at = d.Clips.FindIndex(x => x.Name == clip.Name);
                if (at >= 0) d.Clips[at] = clip; else d.Clips.Add(clip);
            }
        }

        private void ReadParts(JsonElement v, string path, ClipDraft clip)
        {
            if (!ExpectObject(v, path)) return;
            foreach (var p in v.EnumerateObject())
            {
                string pp = $"{path}.{p.Name}";
                if (p.Value.ValueKind != JsonValueKind.Array) { Problem(pp, "expected an array of keys"); continue; }
                var track = new TrackDraft { Path = p.Name };
                float lastRot = float.NegativeInfinity, lastPos = float.NegativeInfinity;
                foreach (var (k, kp) in JsonContent.ObjectItems(p.Value, pp, Problem))
                {
                    float time = 0;
                    Vector3? rot = null, pos = null;
                    bool hasTime = false;
                    foreach (var f in k.EnumerateObject())
                    {
                        string fp = $"{kp}.{f.Name}";
                        switch (f.Name)
                        {
                            case "time": time = ReadFloat(f.Value, fp); hasTime = true; break;
                            case "rotation": rot = ReadVector(f.Value, fp, "expected Euler angles [x, y, z] in degrees"); break;
                            case "position": pos = ReadVector(f.Value, fp, "expected a local position [x, y, z]"); break;
                            default: Problem(fp, "unknown property"); break;
                        }
                    }
                    if (!hasTime) { Problem(kp, "a key needs a \"time\""); continue; }
                    if (time < 0) { Problem(kp + ".time", "the time cannot be negative"); continue; }
                    if (rot == null && pos == null) Problem(kp, "a key needs \"rotation\" or \"position\"");
                    if (rot is { } r)
                    {
                        if (time < lastRot) Problem(kp + ".time", "keys must be in time order");
                        lastRot = time;
                        track.Rotations.Add((time, r));
                    }
                    if (pos is { } q)
                    {
                        if (time < lastPos) Problem(kp + ".time", "keys must be in time order");
                        lastPos = time;
                        track.Positions.Add((time, q));
                    }
                }
                int at = clip.Tracks.FindIndex(x => x.Path == track.Path);
                if (at >= 0) clip.Tracks[at] = track; else clip.Tracks.Add(track);
            }
        }

        private void ReadEvents(JsonElement v, string path, ClipDraft clip)
        {
            foreach (var (e, ep) in JsonContent.ObjectItems(v, path, Problem, "expected an array of events"))
            {
                float? time = null;
                string? op = null;
                foreach (var f in e.EnumerateObject())
                {
                    string fp = $"{ep}.{f.Name}";
                    switch (f.Name)
                    {
                        case "time":
                            time = ReadFloat(f.Value, fp);
                            if (time < 0) Problem(fp, "the time cannot be negative");
                            break;
                        case "operation":
                            if (f.Value.ValueKind == JsonValueKind.String && IsIdentifier(f.Value.GetString()!)) op = f.Value.GetString();
                            else Problem(fp, "expected the name of an operation");
                            break;
                        default: Problem(fp, "unknown property"); break;
                    }
                }
                if (time == null) Problem(ep, "an event needs a \"time\"");
                if (op == null && !e.TryGetProperty("operation", out _)) Problem(ep, "an event needs an \"operation\"");
                if (time != null && op != null) clip.Events.Add(new EventDraft(time.Value, op, _file, ep));
            }
        }

        private void ReadExtraEvents(JsonElement v, string path, ControllerDraft d)
        {
            if (!ExpectObject(v, path)) return;
            foreach (var p in v.EnumerateObject())
            {
                string cp = $"{path}.{p.Name}";
                var clip = d.Clips.Find(x => x.Name == p.Name);
                if (clip == null) { Problem(cp, $"no clip '{p.Name}' to add events to"); continue; }
                ReadEvents(p.Value, cp, clip);
            }
        }

        private bool ExpectObject(JsonElement v, string path)
        {
            if (v.ValueKind == JsonValueKind.Object) return true;
            Problem(path, "expected an object");
            return false;
        }

        private float ReadFloat(JsonElement v, string path)
        {
            if (v.ValueKind != JsonValueKind.Number || !float.IsFinite(v.GetSingle()))
            {
                Problem(path, "expected a number");
                return 0;
            }
            if (RangeRules.Check(v.GetSingle(), -ContentLimits.MaxMagnitude, ContentLimits.MaxMagnitude) is { } outOfRange)
            {
                Problem(path, outOfRange);
                return 0;
            }
            return v.GetSingle();
        }

        private bool ReadBool(JsonElement v, string path)
        {
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            Problem(path, "expected true or false");
            return false;
        }

        private Vector3? ReadVector(JsonElement v, string path, string message)
        {
            if (!FieldCodec.TryReadFloats(v, 3, out var f))
            {
                Problem(path, message);
                return null;
            }
            var vector = new Vector3(f[0], f[1], f[2]);
            if (RangeRules.Check(vector, -ContentLimits.MaxMagnitude, ContentLimits.MaxMagnitude) is not { } outOfRange) return vector;
            Problem(path, outOfRange);
            return null;
        }

        private static bool IsIdentifier(string s)
        {
            if (s.Length == 0 || !(char.IsLetter(s[0]) || s[0] == '_')) return false;
            foreach (var ch in s) if (!(char.IsLetterOrDigit(ch) || ch == '_')) return false;
            return true;
        }

        private void Problem(string path, string message) => _problems.Add(_file, path, message);
    }
}
