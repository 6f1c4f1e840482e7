using System.Globalization;
using System.Numerics;
using Lakon.Engine.Scripting;

namespace Lakon.Desktop;

/// <summary>
/// Writes what the player does in the window as a runner script (<c>lakon --record FILE</c>): each
/// frame's real time, the window size, keys, gamepad buttons and both sticks, the mouse, focus loss, and the
/// commands of the run's own script. A headless run of the file with the same seed and frame count
/// ends in the same state dump.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly StreamWriter _out;
    private int _frame;
    private Vector2 _screen = new(float.NaN);
    private Vector2 _stick;
    private Vector2 _aimStick;

    public InputRecorder(string path, string scene, int? seed)
    {
        _out = new StreamWriter(path);
        _out.WriteLine("# recorded by lakon --record; replay headless with the same scene, seed and frame count:");
        _out.WriteLine($"#   lakon --headless --scene {scene}{(seed is { } s ? $" --seed {s}" : "")} --frames N --script {Path.GetFileName(path)}");
    }

    public void BeginFrame(int frame, float frameTime, Vector2 screen)
    {
        _frame = frame;
        Line($"input dt {Number(frameTime)}");
        if (screen != _screen) Line($"input screen {Number(screen.X)},{Number(screen.Y)}");
        _screen = screen;
    }

    public void Key(string name, bool down) => Line($"input key {(down ? "down" : "up")} {name}");

    public void Button(string name, bool down) => Line($"input button {(down ? "down" : "up")} {name}");

    public void Stick(Vector2 deflection)
    {
        if (deflection == _stick) return;
        _stick = deflection;
        Line($"input stick {Number(deflection.X)},{Number(deflection.Y)}");
    }

    public void AimStick(Vector2 deflection)
    {
        if (deflection == _aimStick) return;
        _aimStick = deflection;
        Line($"input aimstick {Number(deflection.X)},{Number(deflection.Y)}");
    }

    public void Pointer(string kind, Vector2 position) => Line($"input pointer {kind} {Number(position.X)},{Number(position.Y)}");

    public void FocusLost() => Line("input focus lost");

    public void MessageDismissed() => Line("input message dismiss");

    /// <summary>A command of the run's own script; files it would write are left out of the replay.</summary>
    public void Command(ScriptCommand c)
    {
        if (c.Verb is "dump" or "screenshot") return;
        Line(string.Join(' ', new[] { c.Verb }.Concat(c.Args.Select(Quote))));
    }

    private void Line(string text) => _out.WriteLine($"{_frame} {text}");

    private static string Quote(string arg) => arg.Length == 0 || arg.Any(char.IsWhiteSpace) ? $"\"{arg}\"" : arg;

    // Round-trip formatting: the replay must see the very same floats.
    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    public void Dispose() => _out.Dispose();
}
