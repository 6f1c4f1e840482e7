using System.Globalization;
using System.Text;

namespace Lakon.Game.Tests.Campaign;

/// <summary>
/// A player's way through a level, written as steps and turned into a runner script of pad presses,
/// joystick moves, fire presses and button clicks only (nothing moves the hero or calls an operation);
/// a desktop player's steps become window input lines: keys and the mouse in a 1280x720 window.
/// One step a line, '#' comments:
/// <code>
/// steering pad|stick|desktop  which on-screen control the player has chosen, or keys and mouse (first line)
/// continue PATH               a panel button the player clicks whenever it shows (checked every few frames)
/// pad DIR SECONDS [fire]      hold a pad button (Up, UpRight, ...), firing at the gun's cadence if asked
/// stick X,Y SECONDS [fire]    hold the joystick at that deflection
/// fire N                      N shots, standing
/// wait SECONDS
/// click PATH                  one click
/// aim X,Y                     desktop: the mouse moves to that window point
/// keys KEYS SECONDS [shoot|fire]  desktop: hold these of W A S D ('-' none) that long, holding the mouse
///                             button at the pointer (shoot) or Space (fire) throughout; what the next
///                             step holds too stays held
/// </code>
/// </summary>
internal sealed class Route
{
    public const string PadPath = "Canvas/Controls/Steering/Pad";
    public const string StickPath = "Canvas/Controls/Steering/Joystick";
    public const string FirePath = "Canvas/Controls/FireButton";
    /// <summary>Frames between two presses of fire: the gun's 0.25 s cadence and a frame to spare.</summary>
    public const int ShotFrames = 16;
    /// <summary>How often a player looks for a panel button to click.</summary>
    public const int ContinueEvery = 5;
    private const int FramesPerSecond = 60;

    private static readonly HashSet<string> Directions = new(StringComparer.Ordinal)
        { "Up", "Down", "Left", "Right", "UpLeft", "UpRight", "DownLeft", "DownRight" };

    private readonly List<(int Frame, string Command)> _lines = new();
    private readonly List<string> _continues = new();

    public bool Stick { get; private set; }
    /// <summary>Played with keys and the mouse in a window.</summary>
    public bool Desktop { get; private set; }
    private readonly HashSet<char> _keysHeld = new();
    private bool _spaceHeld, _buttonHeld;
    private string _pointer = "640,360";
    /// <summary>The frame after the last step.</summary>
    public int EndFrame { get; private set; }

    public static Route Parse(string text, string name = "route")
    {
        var r = new Route();
        int f = 0, lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string At() => $"{name}:{lineNo}";
            switch (w[0])
            {
                case "steering" when w.Length == 2 && w[1] is "pad" or "stick" or "desktop":
                    r.Stick = w[1] == "stick";
                    r.Desktop = w[1] == "desktop";
                    if (r.Desktop) r._lines.Add((0, "input screen 1280,720"));
                    break;
                case "aim" when w.Length == 2 && r.Desktop:
                    r._pointer = w[1];
                    r._lines.Add((f, $"input pointer move {w[1]}"));
                    break;
                case "keys" when w.Length is 3 or 4 && r.Desktop && w[1].All(c => c is 'W' or 'A' or 'S' or 'D' or '-'):
                    if (w.Length == 4 && w[3] is not ("shoot" or "fire")) throw new FormatException($"{At()}: expected 'shoot' or 'fire' after the seconds");
                    r.HoldKeys(f, w[1], w.Length == 4 && w[3] == "shoot", w.Length == 4 && w[3] == "fire");
                    f += Seconds(w[2], At());
                    break;
                case "continue" when w.Length == 2:
                    r._continues.Add(w[1]);
                    break;
                case "pad" when w.Length is 3 or 4 && Directions.Contains(w[1]):
                    if (r.Stick) throw new FormatException($"{At()}: the pad is hidden with the joystick setting");
                    f = r.Hold(f, $"press {PadPath}/Pad{w[1]}", $"release {PadPath}/Pad{w[1]}", Seconds(w[2], At()), Fire(w, At()));
                    break;
                case "stick" when w.Length is 3 or 4:
                    if (!r.Stick) throw new FormatException($"{At()}: the joystick is hidden with the pad setting");
                    f = r.Hold(f, $"stick {StickPath} {w[1]}", $"stick {StickPath} 0,0", Seconds(w[2], At()), Fire(w, At()));
                    break;
                case "fire" when w.Length == 2 && int.TryParse(w[1], out int shots):
                    for (int i = 0; i < shots; i++) f = r.Shot(f) + ShotFrames - 1;
                    break;
                case "wait" when w.Length == 2:
                    f += Seconds(w[1], At());
                    break;
                case "click" when w.Length == 2:
                    r._lines.Add((f, $"click {w[1]}"));
                    f++;
                    break;
                default:
                    throw new FormatException($"{At()}: cannot read '{line}'");
            }
        }
        if (r.Desktop) r.HoldKeys(f, "-", false, false);
        r.EndFrame = f;
        return r;
    }

    /// <summary>The runner script, with the panel clicks spread over the run and some frames after it.</summary>
    public string Script(int extraFrames)
    {
        var all = new List<(int Frame, string Command)>(_lines);
        foreach (var c in _continues)
            for (int f = 1; f < EndFrame + extraFrames; f += ContinueEvery) all.Add((f, $"click {c}"));
        var sb = new StringBuilder();
        foreach (var (frame, cmd) in all.OrderBy(l => l.Frame)) sb.Append(frame).Append(' ').AppendLine(cmd);
        return sb.ToString();
    }

    /// <summary>From frame <paramref name="f"/> on these keys, the button and Space are held: what is let go goes up first.</summary>
    private void HoldKeys(int f, string keys, bool button, bool space)
    {
        foreach (var k in _keysHeld.Where(k => !keys.Contains(k)).Order().ToList())
        {
            _keysHeld.Remove(k);
            _lines.Add((f, $"input key up {k}"));
        }
        if (_spaceHeld && !space) _lines.Add((f, "input key up Space"));
        if (_buttonHeld && !button) _lines.Add((f, $"input pointer up {_pointer}"));
        foreach (var k in keys.Where(k => k != '-' && _keysHeld.Add(k))) _lines.Add((f, $"input key down {k}"));
        if (space && !_spaceHeld) _lines.Add((f, "input key down Space"));
        if (button && !_buttonHeld) _lines.Add((f, $"input pointer down {_pointer}"));
        _spaceHeld = space;
        _buttonHeld = button;
    }

    private int Hold(int f, string down, string up, int frames, bool fire)
    {
        _lines.Add((f, down));
        if (fire)
            for (int s = f; s + 1 < f + frames; s += ShotFrames) Shot(s);
        _lines.Add((f + frames, up));
        return f + frames + 1;
    }

    private int Shot(int f)
    {
        _lines.Add((f, $"press {FirePath}"));
        _lines.Add((f + 1, $"release {FirePath}"));
        return f + 1;
    }

    private static bool Fire(string[] w, string at) =>
        w.Length == 4 ? w[3] == "fire" ? true : throw new FormatException($"{at}: expected 'fire' after the seconds") : false;

    private static int Seconds(string s, string at) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0
            ? (int)Math.Round(v * FramesPerSecond)
            : throw new FormatException($"{at}: '{s}' is not a number of seconds");
}
