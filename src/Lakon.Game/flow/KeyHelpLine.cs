using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Flow;

/// <summary>
/// The level's key line: how to play while the level runs, how to work the menu while it is frozen behind a
/// panel (the arrows then move the focus, not the hero). Escape only leaves the pause panel, so only its line
/// names it. While the mouse or the pad's aiming stick aims, the play line names those instead of Space.
/// </summary>
public sealed class KeyHelpLine : Component
{
    public TextLabel? label;
    /// <summary>The line while playing; empty takes the label's own text.</summary>
    public string playLine = "";
    public string mouseLine = "WASD/arrows move  |  Mouse aim  |  Left button fire  |  Esc pause";
    public string padLine = "Left stick move  |  Right stick aim  |  Right trigger fire  |  Start pause";
    public string menuLine = "Arrows choose  |  Enter select";
    public string pauseLine = "Arrows choose  |  Enter select  |  Esc resume";
    public SceneObject? pauseMenu;
    private AimInput? aim;

    protected override void OnCreate()
    {
        label ??= GetComponent<TextLabel>();
        aim = Scene.GetSystem<AimInput>();
        if (playLine.Length == 0 && label != null) playLine = label.text;
        Refresh();
    }

    // After the frame's clicks and game events, so the line is right in the frame that opens a panel.
    protected override void OnAfterFrame() => Refresh();

    private void Refresh()
    {
        if (label == null) return;
        string line = Time.TimeScale > 0 ? PlayLine()
            : pauseMenu is { ActiveInHierarchy: true } ? pauseLine : menuLine;
        if (!ReferenceEquals(label.text, line)) label.text = line;
    }

    private string PlayLine() => aim?.Source switch
    {
        AimSource.Pointer => mouseLine,
        AimSource.Stick => padLine,
        _ => playLine,
    };
}
