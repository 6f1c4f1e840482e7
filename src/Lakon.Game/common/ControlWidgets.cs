using Lakon.Engine.Input;

namespace Lakon.Game.Common;

/// <summary>
/// The game's control widgets by object name, as content/input.json names them, and the mapping used
/// when that file is missing or has problems (the same as the shipped file's play and pause keys).
/// </summary>
public static class ControlWidgets
{
    public const string FireButton = "FireButton";
    public const string PauseButton = "PauseButton";
    public const string ResumeButton = "ResumeButton";
    public const string BackButton = "BackButton";
    public const string Joystick = "Joystick";

    public static InputMap Fallback { get; } = new()
    {
        Help = "Move: WASD / arrows   Aim: mouse   Fire: left button / Space / J   Pause: Esc / P   Fullscreen: F11",
        Move = InputMap.Default.Move,
        Pad = new Dictionary<string, string>
        {
            ["up"] = "PadUp", ["down"] = "PadDown", ["left"] = "PadLeft", ["right"] = "PadRight",
            ["upLeft"] = "PadUpLeft", ["upRight"] = "PadUpRight", ["downLeft"] = "PadDownLeft", ["downRight"] = "PadDownRight",
        },
        JoystickWidget = Joystick,
        Holds = new[] { new HoldMapping(FireButton, new(new[] { "Space", "J" }, new[] { "RightFaceDown", "RightTrigger2", "RightTrigger1" })) },
        Clicks = new[]
        {
            new ClickMapping(new[] { ResumeButton, PauseButton }, new(new[] { "Escape", "P" }, new[] { "MiddleRight" })),
            new ClickMapping(new[] { ResumeButton, BackButton }, new(new[] { "Escape", "Backspace" }, new[] { "RightFaceRight" })),
        },
        Menu = InputMap.Default.Menu,
        FocusLost = new[] { PauseButton },
    };
}
