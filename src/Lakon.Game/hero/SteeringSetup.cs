using Lakon.Engine.Core;
using Lakon.Engine.Platform;

namespace Lakon.Game.Hero;

/// <summary>
/// At level load, enables the mover that matches the player's steering setting and shows its control.
/// Both movers stay on the hero (his death switches both off); only one may run.
/// </summary>
public sealed class SteeringSetup : Component
{
    public gerakVT? padMover;
    public gerakVTstik? stickMover;
    /// <summary>The eight-way button pad.</summary>
    public SceneObject? pad;
    /// <summary>The on-screen joystick.</summary>
    public SceneObject? stick;

    public const int Pad = 0, Stick = 1;

    protected override void OnCreate()
    {
        bool useStick = Host.Settings.GetInt(SettingKeys.Steering, Pad) == Stick;
        if (padMover != null) padMover.Enabled = !useStick;
        if (stickMover != null) stickMover.Enabled = useStick;
        pad?.SetActive(!useStick);
        stick?.SetActive(useStick);
    }
}
