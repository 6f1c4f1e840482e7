/*
 * Plays parsed script commands against a GameHost in two separate streams. RunInput sends the
 * "input" lines to Input, and RunFrame carries out the other verbs on the scene, the widgets and
 * the handlers. Both walk their list with cursors that only move forward, so the commands must
 * come sorted by frame and the frames must be passed in rising order; a command whose frame has
 * already gone by is dropped, not run late. Bad text and missing targets throw out of the runner,
 * while an exception inside a called operation goes to the host's faults and the script continues.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Host;
using Lakon.Engine.Widgets;

namespace Lakon.Engine.Scripting;

/// <summary>
/// Plays a run script against a host: the commands of frame F run at the start of frame F,
/// before its physics steps, in file order.
/// </summary>
public sealed class ScriptRunner
{
    private readonly GameHost _host;
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly IReadOnlyList<ScriptCommand> _inputs;
    private int _next;
    /// <summary>
    /// Two cursors over the same _inputs, one for each pass of RunInput, because each pass steps
    /// over the lines that belong to the other.
    /// </summary>
    private int _nextDevices;
    private int _nextPointer;

    public ScriptRunner(GameHost host, IReadOnlyList<ScriptCommand> commands)
    {
        _host = host;
        // Where keeps the order, so both lists stay sorted by frame as the parser left them.
        _commands = commands.Where(c => c.Verb != "input").ToList();
        _inputs = commands.Where(c => c.Verb == "input").ToList();
    }

    /// <summary>Takes the "input" lines of a recorded run; without it they are skipped.</summary>
    public IScriptInput? Input { get; set; }
    /// <summary>The real frame time a recorded run gave the current frame ("input dt"), or null.</summary>
    public float? FrameTime { get; private set; }
    /// <summary>Hears every command as it runs (recording a scripted window run).</summary>
    public Action<ScriptCommand>? Executed { get; set; }

    /// <summary>
    /// The frame's device lines in the order the window reads its devices: keys, buttons, the stick, the
    /// frame time and the window size first, then the pointer and focus.
    /// </summary>
    public void RunInput(int frame)
    {
        // If frame 5 holds "pointer down" and then "key down", the first pass steps over the
        // pointer line and sends the key; the second, with its own cursor, steps over the key and
        // sends the pointer. With one shared cursor the pointer line would already be used up.
        RunInput(frame, pointerPhase: false, ref _nextDevices);
        RunInput(frame, pointerPhase: true, ref _nextPointer);
    }

    private void RunInput(int frame, bool pointerPhase, ref int next)
    {
        while (next < _inputs.Count && _inputs[next].Frame <= frame)
        {
            var c = _inputs[next++];
            // Lines of earlier frames are consumed without effect: with lines at 3 and 5, a first
            // call for frame 5 drops the one at 3. Args[0] exists because the parser refuses an
            // "input" line without words.
            if (c.Frame < frame || (c.Args[0] is "pointer" or "focus") != pointerPhase) continue;
            ExecuteInput(c);
        }
    }

    private void ExecuteInput(ScriptCommand c)
    {
        var a = c.Args;
        switch (a[0])
        {
            case "dt":
                // TryFloat has already refused NaN and infinity, so this leaves zero and positive
                // times. It is checked and stored even when Input is null.
                if (!TryFloat(a[1], out var dt) || !(dt >= 0f)) throw new ScriptSyntaxException($"script line {c.Line}: expected a frame time in seconds");
                FrameTime = dt;
                break;
            // The ?. skips the argument as well: without an Input the x,y text is not even parsed,
            // so a bad pair goes unnoticed here.
            case "screen": Input?.Screen(ParseVector2(c, a[1])); break;
            case "stick": Input?.Stick(ParseVector2(c, a[1])); break;
            case "aimstick": Input?.AimStick(ParseVector2(c, a[1])); break;
            case "pointer": Input?.Pointer(a[1], ParseVector2(c, a[2])); break;
            case "focus": Input?.FocusLost(); break;
            case "message": Input?.DismissMessage(); break;
            case "key":
                // An unknown name is a fault only when an Input is there to judge it. The parser
                // has limited a[1] to "down" or "up", so anything but "down" means released.
                if (Input != null && !Input.Key(a[2], a[1] == "down")) throw new ScriptTargetException(c.Line, $"no key '{a[2]}'");
                break;
            case "button":
                if (Input != null && !Input.Button(a[2], a[1] == "down")) throw new ScriptTargetException(c.Line, $"no gamepad button '{a[2]}'");
                break;
        }
    }

    private static Vector2 ParseVector2(ScriptCommand c, string text)
    {
        // Needs exactly two finite numbers: "0.5,-1" gives (0.5, -1), while "1" and "1,2,3" throw.
        var parts = text.Split(',');
        if (parts.Length != 2 || !TryFloat(parts[0], out var x) || !TryFloat(parts[1], out var y))
            throw new ScriptSyntaxException($"script line {c.Line}: expected x,y");
        return new Vector2(x, y);
    }

    /// <summary>Handles "key down/up KEY" through the game's key mapping; false if the key is unknown.</summary>
    public Func<string, bool, bool>? KeyHandler { get; set; }
    /// <summary>Saves a screenshot after the frame is drawn (window runs only).</summary>
    public Action<string>? ScreenshotHandler { get; set; }
    /// <summary>Writes a state dump to a file.</summary>
    public Action<string>? DumpHandler { get; set; }

    /// <summary>
    /// Only a flag for the caller to look at: commands after "quit" in the same frame still run.
    /// </summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// The last entry has the highest frame because the list is sorted. "input" lines are not
    /// counted, so a script made only of them gives -1, like an empty one.
    /// </summary>
    public int LastFrame => _commands.Count == 0 ? -1 : _commands[^1].Frame;

    /// <summary>Runs every command of this frame; throws <see cref="ScriptTargetException"/> for a missing target.</summary>
    public void RunFrame(int frame)
    {
        while (_next < _commands.Count && _commands[_next].Frame <= frame)
        {
            // The cursor moves on before the command runs, so one that throws is not tried again
            // by a later call. Executed hears a command only after it has returned without
            // throwing.
            var c = _commands[_next++];
            if (c.Frame < frame) continue;
            Execute(c);
            Executed?.Invoke(c);
        }
    }

    private void Execute(ScriptCommand c)
    {
        // Read anew for each command, so targets are looked up in the scene the host holds at that
        // moment.
        var scene = _host.Scene;
        switch (c.Verb)
        {
            case "quit": QuitRequested = true; break;
            case "dump":
            {
                // A folder that is not there is named by the line; a write that fails is the machine's.
                var folder = Path.GetDirectoryName(Path.GetFullPath(c.Args[0]));
                // GetDirectoryName gives null for a root path, which has no parent folder to
                // check. A missing folder counts as a wrong target, not as a failed write.
                if (folder != null && !Directory.Exists(folder))
                    throw new ScriptTargetException(c.Line, $"cannot write the state dump to '{c.Args[0]}': the folder does not exist");
                try { DumpHandler?.Invoke(c.Args[0]); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or OutputWriteException)
                {
                    // The inner message is preferred so that the wording is not doubled: an
                    // OutputWriteException from Guard already says "cannot write ... to ...", and
                    // its inner exception holds the bare cause.
                    throw new OutputWriteException($"script line {c.Line}: cannot write the state dump to '{c.Args[0]}': {(ex.InnerException ?? ex).Message}", ex);
                }
                break;
            }
            case "screenshot":
                // Without a window this is only a warning, so the same script can also run
                // headless to its end.
                if (ScreenshotHandler == null) Console.Error.WriteLine($"script line {c.Line}: screenshot needs a window; ignored");
                else ScreenshotHandler(c.Args[0]);
                break;
            case "move":
            {
                var o = Target(scene, c, c.Args[0]);
                o.Placement.Position = ParseVector3(c, c.Args[1]);
                break;
            }
            case "call":
            {
                var o = Target(scene, c, c.Args[0]);
                var (comp, member) = Member(o, c, c.Args[1]);
                Call(c, comp, member, c.Args.Count > 2 ? c.Args[2] : null);
                break;
            }
            case "set":
            {
                var o = Target(scene, c, c.Args[0]);
                var (comp, member) = Member(o, c, c.Args[1]);
                Set(c, comp, member, c.Args[2]);
                break;
            }
            case "click":
            {
                var o = Target(scene, c, c.Args[0]);
                var b = o.GetComponent<Button>() ?? throw new ScriptTargetException(c.Line, $"'{c.Args[0]}' is not a button");
                // A click that finds the button hidden touched nothing: keys stay the player's last input.
                if (b.IsUsable) _host.KeysInUse = false;
                // Click is called for a hidden button too; what it then does is left to the
                // button. Only KeysInUse depends on IsUsable here.
                b.Click();
                break;
            }
            case "press":
            case "release":
            {
                // Cleared before the target is looked up, for press and release alike: both stand
                // for a touch, which takes over from the keys as the last input.
                _host.KeysInUse = false;
                var o = Target(scene, c, c.Args[0]);
                // HoldButton is asked first, so an object with both components acts as a hold
                // button. A plain Button ignores "press" and clicks on "release", which makes a
                // press and release pair exactly one click.
                if (o.GetComponent<HoldButton>() is { } hb) { if (c.Verb == "press") hb.Press(); else hb.Release(); }
                else if (o.GetComponent<Button>() is { } b) { if (c.Verb == "release") b.Click(); }
                else throw new ScriptTargetException(c.Line, $"'{c.Args[0]}' is not a button");
                break;
            }
            case "stick":
            {
                _host.KeysInUse = false;
                var o = Target(scene, c, c.Args[0]);
                var j = o.GetComponent<Joystick>() ?? throw new ScriptTargetException(c.Line, $"'{c.Args[0]}' is not a joystick");
                var parts = c.Args[1].Split(',');
                if (parts.Length != 2 || !TryFloat(parts[0], out var x) || !TryFloat(parts[1], out var y))
                    throw new ScriptSyntaxException($"script line {c.Line}: expected x,y");
                // Both axes at zero mean the thumb has let go, so "0,0" releases the joystick
                // instead of holding it at its centre.
                if (x == 0 && y == 0) j.Release(); else j.Hold(new Vector2(x, y));
                break;
            }
            case "key":
            {
                // The parser only counts the words of a "key" line, so the direction is checked
                // here.
                bool down = c.Args[0] switch
                {
                    "down" => true, "up" => false,
                    _ => throw new ScriptSyntaxException($"script line {c.Line}: expected 'key down KEY' or 'key up KEY'"),
                };
                // A missing handler is treated like an unknown key: the script stops instead of
                // silently losing the key.
                if (KeyHandler == null || !KeyHandler(c.Args[1], down))
                    throw new ScriptTargetException(c.Line, $"no key '{c.Args[1]}' in the key mapping");
                break;
            }
        }
    }

    private static SceneObject Target(Scene scene, ScriptCommand c, string target) =>
        TargetResolver.Find(scene, target) ?? throw new ScriptTargetException(c.Line, $"no object '{target}' in scene {scene.Name}");

    private static (Component, string) Member(SceneObject o, ScriptCommand c, string classDotMember)
    {
        // Cuts at the first dot: "Door.Open" has it at 4 and gives "Door" and "Open". No dot (-1),
        // ".Open" (0) and "Door." (4, the last index) are refused because one half would be empty.
        int dot = classDotMember.IndexOf('.');
        if (dot <= 0 || dot == classDotMember.Length - 1)
            throw new ScriptSyntaxException($"script line {c.Line}: expected Class.member, got '{classDotMember}'");
        var cls = classDotMember[..dot];
        var comp = TargetResolver.FindComponent(o, cls)
                   ?? throw new ScriptTargetException(c.Line, $"'{o.Path}' has no component {cls}");
        return (comp, classDotMember[(dot + 1)..]);
    }

    private void Call(ScriptCommand c, Component comp, string operation, string? arg)
    {
        // The operations scene data may call, and no others (no setters, lifecycle calls or Component's own).
        var methods = comp.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == operation && SceneOperations.IsCallable(m)).ToArray();
        if (methods.Length == 0) throw new ScriptTargetException(c.Line, $"{comp.GetType().Name} has no operation '{operation}'");
        // The first overload that fits is used, in the order reflection returns them, which is not
        // guaranteed. With overloads for int and string, the argument "3" fits both, so a script
        // should not depend on which one runs.
        foreach (var m in methods)
        {
            var ps = m.GetParameters();
            if (arg == null && ps.Length == 0) { Invoke(comp, m, Array.Empty<object?>()); return; }
            if (arg != null && ps.Length == 1 && TryParseValue(arg, ps[0].ParameterType, out var v)) { Invoke(comp, m, new[] { v }); return; }
        }
        throw new ScriptTargetException(c.Line, $"{comp.GetType().Name}.{operation} does not take {(arg == null ? "no argument" : $"the argument '{arg}'")}");
    }

    private void Invoke(Component comp, MethodInfo m, object?[] args)
    {
        try { m.Invoke(comp, args); }
        catch (TargetInvocationException ex) { _host.Faults.Report(comp, m.Name, ex.InnerException ?? ex); }
    }

    /// <summary>Sets a field as scene data would: only the fields a scene file may set, within the same ranges.</summary>
    private static void Set(ScriptCommand c, Component comp, string fieldName, string text)
    {
        // The checks run from name to value: an unknown field or one closed to scene data is a
        // target fault, while unreadable text or a value out of range is a syntax fault. The field
        // is written only after all of them pass, so a refused command leaves the component as it
        // was.
        var type = Settable.Describe(comp.GetType());
        if (!type.FieldsByName.TryGetValue(fieldName, out var field))
            throw new ScriptTargetException(c.Line, $"{comp.GetType().Name} has no field '{fieldName}'");
        if (!type.SceneFieldsByName.ContainsKey(fieldName))
            throw new ScriptTargetException(c.Line, $"{comp.GetType().Name}.{fieldName} is private to the behaviour, not scene data");
        if (!TryParseValue(text, field.FieldType, out var value))
            throw new ScriptSyntaxException($"script line {c.Line}: '{text}' is not a {field.FieldType.Name}");
        if (RangeRules.Check(field, value) is { } outOfRange)
            throw new ScriptSyntaxException($"script line {c.Line}: {comp.GetType().Name}.{fieldName}: {outOfRange}");
        field.SetValue(comp, value);
    }

    // Which fields a class offers to scene data, described once per class.
    private static readonly ComponentRegistry Settable = new();

    /// <summary>
    /// Turns script text into a value of exactly the given type, for both operation arguments and
    /// fields. False means the text does not fit or the type is not among those handled, and value
    /// is then null. The invariant culture keeps '.' as the decimal point on every machine, which
    /// also leaves ',' free to separate vector parts.
    /// </summary>
    internal static bool TryParseValue(string text, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int)) { if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) { value = i; return true; } return false; }
        if (type == typeof(float)) { if (TryFloat(text, out var f)) { value = f; return true; } return false; }
        if (type == typeof(double)) { if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) { value = d; return true; } return false; }
        // Only the lower-case words count; "True" and "1" are refused.
        if (type == typeof(bool)) { if (text is "true" or "false") { value = text == "true"; return true; } return false; }
        if (type == typeof(Vector3))
        {
            var p = text.Split(',');
            if (p.Length == 3 && TryFloat(p[0], out var x) && TryFloat(p[1], out var y) && TryFloat(p[2], out var z)) { value = new Vector3(x, y, z); return true; }
            return false;
        }
        if (type == typeof(Vector2))
        {
            var p = text.Split(',');
            if (p.Length == 2 && TryFloat(p[0], out var x) && TryFloat(p[1], out var y)) { value = new Vector2(x, y); return true; }
            return false;
        }
        // The name is compared first because Enum.Parse alone would also take numbers such as "7",
        // even where no member has that value.
        if (type.IsEnum && Enum.GetNames(type).Contains(text, StringComparer.Ordinal)) { value = Enum.Parse(type, text); return true; }
        return false;
    }

    private static Vector3 ParseVector3(ScriptCommand c, string text) =>
        TryParseValue(text, typeof(Vector3), out var v) ? (Vector3)v! : throw new ScriptSyntaxException($"script line {c.Line}: expected x,y,z");

    /// <summary>
    /// The finite check refuses "NaN" and "Infinity", and also text too large for a float: "1e39"
    /// parses to infinity.
    /// </summary>
    private static bool TryFloat(string s, out float f) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);
}
