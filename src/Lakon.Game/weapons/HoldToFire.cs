using Lakon.Engine.Core;
using Lakon.Engine.Platform;
using Lakon.Engine.Widgets;

namespace Lakon.Game;

/// <summary>
/// While keys or a pad hold the fire button down, presses it again each time the gun is ready, so a
/// held Space fires at the gun's cadence. A pointer holding the button still fires once a press. Each
/// repeat is an ordinary press of the button: the gun's own rules decide what it does.
/// </summary>
public sealed class HoldToFire : Component
{
    public HoldButton? fireButton;
    public VTnembak? gun;

    [NotSceneData] private bool _on;

    protected override void OnFirstFrame() => _on = Host.Settings.GetInt(SettingKeys.HoldToFire, 1) != 0;

    protected override void OnFrame()
    {
        if (!_on || fireButton is not { IsPressed: true } button || gun is not { IsActiveAndEnabled: true, ReadyToFire: true }) return;
        if (Scene.GetSystem<WidgetInput>().IsHeldByKeys(button)) button.PressAgain();
    }
}
