using System.Text.Json;
using Lakon.Engine.Data;

namespace Lakon.Engine.Input;

/// <summary>One set of desktop inputs: key names and gamepad button names.</summary>
public sealed record InputBinding(IReadOnlyList<string> Keys, IReadOnlyList<string> Buttons)
{
    public static readonly InputBinding None = new(Array.Empty<string>(), Array.Empty<string>());
}

/// <summary>A hold button driven by inputs (the fire button).</summary>
public sealed record HoldMapping(string Widget, InputBinding Inputs);

/// <summary>
/// Inputs that click the first shown, usable button of a list (resume before pause). With
/// <paramref name="AnyInput"/> every key and gamepad button does (a title screen's "press any key").
/// </summary>
public sealed record ClickMapping(IReadOnlyList<string> Widgets, InputBinding Inputs, bool AnyInput = false);

/// <summary>
/// The desktop key and gamepad mapping of content/input.json. It names widget objects
/// (found with <see cref="Lakon.Engine.Core.Scene.FindByName(string)"/>), so any scene with those names is playable by keys.
/// </summary>
public sealed class InputMap
{
    public const string FileName = "input.json";

    /// <summary>The four directions, in this order: up, down, left, right.</summary>
    public static readonly string[] Directions = { "up", "down", "left", "right" };
    /// <summary>The eight pad buttons by direction name.</summary>
    public static readonly string[] PadDirections = { "up", "down", "left", "right", "upLeft", "upRight", "downLeft", "downRight" };

    public string Help { get; init; } = "";
    /// <summary>Inputs per direction (see <see cref="Directions"/>).</summary>
    public IReadOnlyDictionary<string, InputBinding> Move { get; init; } = new Dictionary<string, InputBinding>();
    /// <summary>Pad button object names per direction (see <see cref="PadDirections"/>).</summary>
    public IReadOnlyDictionary<string, string> Pad { get; init; } = new Dictionary<string, string>();
    public string JoystickWidget { get; init; } = "Joystick";
    /// <summary>"left" or "right": the gamepad stick that deflects the joystick and plays the pad.</summary>
    public string Stick { get; init; } = "left";
    public float DeadZone { get; init; } = 0.25f;
    public IReadOnlyList<HoldMapping> Holds { get; init; } = Array.Empty<HoldMapping>();
    public IReadOnlyList<ClickMapping> Clicks { get; init; } = Array.Empty<ClickMapping>();
    /// <summary>Menu focus inputs per direction (see <see cref="Directions"/>) and "select", which clicks the focused button.</summary>
    public IReadOnlyDictionary<string, InputBinding> Menu { get; init; } = new Dictionary<string, InputBinding>();

    /// <summary>Every binding of the map: moves, holds, clicks, then menu (for set-up; it allocates).</summary>
    public IEnumerable<InputBinding> AllBindings()
    {
        foreach (var b in Move.Values) yield return b;
        foreach (var h in Holds) yield return h.Inputs;
        foreach (var c in Clicks) yield return c.Inputs;
        foreach (var m in Menu.Values) yield return m;
    }

    /// <summary>The menu actions, in this order: the four directions, then select.</summary>
    public static readonly string[] MenuActions = { "up", "down", "left", "right", "select" };

    /// <summary>Buttons the window clicks when it loses focus: the first shown, usable one (the pause).</summary>
    public IReadOnlyList<string> FocusLost { get; init; } = Array.Empty<string>();

    /// <summary>
    /// The engine's own mapping: moving and the menu keys, and no widget, since the widgets' names are the
    /// game's (content/input.json names them; the game passes its own fallback to <see cref="Load"/>).
    /// </summary>
    public static InputMap Default { get; } = new()
    {
        Move = new Dictionary<string, InputBinding>
        {
            ["up"] = new(new[] { "W", "Up" }, new[] { "LeftFaceUp" }),
            ["down"] = new(new[] { "S", "Down" }, new[] { "LeftFaceDown" }),
            ["left"] = new(new[] { "A", "Left" }, new[] { "LeftFaceLeft" }),
            ["right"] = new(new[] { "D", "Right" }, new[] { "LeftFaceRight" }),
        },
        JoystickWidget = "",
        Menu = new Dictionary<string, InputBinding>
        {
            ["up"] = new(new[] { "W", "Up" }, new[] { "LeftFaceUp" }),
            ["down"] = new(new[] { "S", "Down" }, new[] { "LeftFaceDown" }),
            ["left"] = new(new[] { "A", "Left" }, new[] { "LeftFaceLeft" }),
            ["right"] = new(new[] { "D", "Right" }, new[] { "LeftFaceRight" }),
            ["select"] = new(new[] { "Enter", "KpEnter", "Space" }, new[] { "RightFaceDown" }),
        },
    };

    /// <summary>
    /// Reads content/input.json. A missing file gives <paramref name="fallback"/> (else <see cref="Default"/>);
    /// problems are added as "file: json-path: message" and the fallback is returned. <paramref name="isKnownKey"/> and
    /// <paramref name="isKnownButton"/> check names against the devices (the desktop passes its key tables).
    /// </summary>
    public static InputMap Load(string contentRoot, List<string> problems,
        Func<string, bool>? isKnownKey = null, Func<string, bool>? isKnownButton = null, InputMap? fallback = null)
    {
        fallback ??= Default;
        var file = Path.Combine(contentRoot, FileName);
        if (!ContentFile.Exists(file)) return fallback;
        var rel = Path.Combine(Path.GetFileName(Path.GetFullPath(contentRoot)), FileName);
        string text;
        try { text = ContentFile.ReadText(file, rel, contentRoot); }
        catch (SceneDataException ex)
        {
            problems.AddRange(ex.Problems);
            return fallback;
        }
        return Parse(text, rel, problems, isKnownKey, isKnownButton, fallback);
    }

    public static InputMap Parse(string json, string fileName, List<string> problems,
        Func<string, bool>? isKnownKey = null, Func<string, bool>? isKnownButton = null, InputMap? fallback = null)
    {
        fallback ??= Default;
        int before = problems.Count;
        JsonElement root;
        try { root = JsonContent.Parse(json, fileName); }
        catch (SceneDataException ex)
        {
            problems.AddRange(ex.Problems);
            return fallback;
        }
        var r = new Reader(fileName, problems, isKnownKey, isKnownButton, fallback);
        if (root.ValueKind != JsonValueKind.Object) { r.Problem("$", "expected an object"); return fallback; }
        var move = r.ReadMove(root);
        var pad = r.ReadPad(root);
        var (joystick, stick, dead) = r.ReadJoystick(root);
        var holds = r.ReadHolds(root);
        var clicks = r.ReadClicks(root);
        var menu = r.ReadMenu(root);
        var focusLost = r.ReadFocusLost(root);
        if (problems.Count > before) return fallback;
        return new InputMap
        {
            Help = r.Text(root, "help", "$", fallback.Help),
            Move = move, Pad = pad, JoystickWidget = joystick, Stick = stick, DeadZone = dead,
            Holds = holds, Clicks = clicks, Menu = menu, FocusLost = focusLost,
        };
    }

    /// <summary>One file's reading: every problem as "file: json-path: message".</summary>
    private sealed class Reader(string fileName, List<string> problems, Func<string, bool>? isKnownKey, Func<string, bool>? isKnownButton, InputMap fallback)
    {
        public void Problem(string path, string message) => problems.Add($"{fileName}: {path}: {message}");

        public Dictionary<string, InputBinding> ReadMove(JsonElement root)
        {
            var move = new Dictionary<string, InputBinding>();
            if (root.TryGetProperty("move", out var m) && m.ValueKind == JsonValueKind.Object)
            {
                foreach (var d in Directions)
                    move[d] = m.TryGetProperty(d, out var b) ? Binding(b, $"$.move.{d}") : InputBinding.None;
                foreach (var p in m.EnumerateObject())
                    if (Array.IndexOf(Directions, p.Name) < 0) Problem($"$.move.{p.Name}", "unknown direction (up, down, left, right)");
            }
            else Problem("$.move", "expected an object with up, down, left and right");
            return move;
        }

        public Dictionary<string, string> ReadPad(JsonElement root)
        {
            if (!root.TryGetProperty("pad", out var padEl)) return new Dictionary<string, string>(fallback.Pad);
            if (padEl.ValueKind != JsonValueKind.Object)
            {
                Problem("$.pad", "expected an object naming the pad's buttons by direction");
                return new Dictionary<string, string>(fallback.Pad);
            }
            var pad = new Dictionary<string, string>();
            foreach (var d in PadDirections) pad[d] = Text(padEl, d, "$.pad", fallback.Pad.GetValueOrDefault(d, ""));
            foreach (var p in padEl.EnumerateObject())
                if (Array.IndexOf(PadDirections, p.Name) < 0) Problem($"$.pad.{p.Name}", "unknown pad direction");
            return pad;
        }

        public (string Widget, string Stick, float DeadZone) ReadJoystick(JsonElement root)
        {
            string joystick = fallback.JoystickWidget, stick = "left";
            float dead = 0.25f;
            if (!root.TryGetProperty("joystick", out var j)) return (joystick, stick, dead);
            if (j.ValueKind != JsonValueKind.Object) { Problem("$.joystick", "expected an object"); return (joystick, stick, dead); }
            joystick = Text(j, "widget", "$.joystick", joystick);
            stick = Text(j, "stick", "$.joystick", stick);
            if (stick is not ("left" or "right")) { Problem("$.joystick.stick", "expected \"left\" or \"right\""); stick = "left"; }
            if (j.TryGetProperty("deadZone", out var dz))
            {
                if (dz.ValueKind == JsonValueKind.Number && dz.GetSingle() is >= 0 and < 1) dead = dz.GetSingle();
                else Problem("$.joystick.deadZone", "expected a number in [0, 1)");
            }
            return (joystick, stick, dead);
        }

        public List<HoldMapping> ReadHolds(JsonElement root)
        {
            var holds = new List<HoldMapping>();
            if (!root.TryGetProperty("hold", out var h)) return holds;
            foreach (var (e, path) in JsonContent.ObjectItems(h, "$.hold", Problem))
            {
                var w = Text(e, "widget", path, "");
                if (w.Length == 0) { Problem($"{path}.widget", "missing the widget's object name"); continue; }
                holds.Add(new HoldMapping(w, Binding(e, path)));
            }
            return holds;
        }

        public List<ClickMapping> ReadClicks(JsonElement root)
        {
            var clicks = new List<ClickMapping>();
            if (!root.TryGetProperty("click", out var c)) return clicks;
            foreach (var (e, path) in JsonContent.ObjectItems(c, "$.click", Problem))
            {
                var widgets = Names(e, "widgets", path, null, "widget");
                if (widgets.Count == 0) { Problem($"{path}.widgets", "expected the object names of one or more buttons"); continue; }
                bool any = false;
                if (e.TryGetProperty("any", out var anyEl))
                {
                    if (anyEl.ValueKind is JsonValueKind.True or JsonValueKind.False) any = anyEl.GetBoolean();
                    else Problem($"{path}.any", "expected true or false");
                }
                clicks.Add(new ClickMapping(widgets, Binding(e, path), any));
            }
            return clicks;
        }

        public Dictionary<string, InputBinding> ReadMenu(JsonElement root)
        {
            if (!root.TryGetProperty("menu", out var menuEl)) return new Dictionary<string, InputBinding>(fallback.Menu);
            var menu = new Dictionary<string, InputBinding>();
            if (menuEl.ValueKind != JsonValueKind.Object)
            {
                Problem("$.menu", "expected an object with up, down, left, right and select");
                return menu;
            }
            foreach (var a in MenuActions)
                menu[a] = menuEl.TryGetProperty(a, out var b) ? Binding(b, $"$.menu.{a}") : InputBinding.None;
            foreach (var p in menuEl.EnumerateObject())
                if (Array.IndexOf(MenuActions, p.Name) < 0) Problem($"$.menu.{p.Name}", "unknown menu action (up, down, left, right, select)");
            return menu;
        }

        public IReadOnlyList<string> ReadFocusLost(JsonElement root) =>
            root.TryGetProperty("focusLost", out _) ? Names(root, "focusLost", "$", null, "widget") : fallback.FocusLost;

        private InputBinding Binding(JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.Object) { Problem(path, "expected an object with \"keys\" and \"buttons\""); return InputBinding.None; }
            return new InputBinding(Names(e, "keys", path, isKnownKey, "key"), Names(e, "buttons", path, isKnownButton, "gamepad button"));
        }

        private List<string> Names(JsonElement e, string prop, string path, Func<string, bool>? known, string what)
        {
            var list = new List<string>();
            if (!e.TryGetProperty(prop, out var arr)) return list;
            foreach (var (item, p) in JsonContent.Items(arr, $"{path}.{prop}", Problem, "expected an array of names"))
            {
                if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString())) { Problem(p, "expected a name"); continue; }
                var name = item.GetString()!;
                if (known != null && !known(name)) { Problem(p, $"unknown {what} '{name}'"); continue; }
                list.Add(name);
            }
            return list;
        }

        public string Text(JsonElement parent, string prop, string path, string fallback)
        {
            if (!parent.TryGetProperty(prop, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString())) return v.GetString()!;
            Problem($"{path}.{prop}", "expected a non-empty string");
            return fallback;
        }
    }
}
