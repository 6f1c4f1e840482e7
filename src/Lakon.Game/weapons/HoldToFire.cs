using Lakon.Engine.Core;
using Lakon.Engine.Platform;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Weapons;

/// <summary>
/// While keys or a pad hold the fire button down, presses it again each time the gun is ready, so a
/// held Space fires at the gun's cadence. A pointer holding the button still fires once a press. Each
/// repeat is an ordinary press of the button: the gun's own rules decide what it does. The mouse's
/// button pressed off every widget fires the gun the same way (held: at its cadence), and its release
/// puts the muzzle light out as the fire button's does.
/// </summary>
public sealed class HoldToFire : Component
{
    public HoldButton? fireButton;
    public VTnembak? gun;

    [NotSceneData] private bool _on;
    [NotSceneData] private int _mousePresses;
    [NotSceneData] private bool _mouseFiring;

    protected override void OnFirstFrame()
    {
        _on = Host.Settings.GetInt(SettingKeys.HoldToFire, 1) != 0;
        _mousePresses = Scene.GetSystem<AimInput>().FirePresses;
    }

    protected override void OnFrame()
    {
        if (gun is not { IsActiveAndEnabled: true } g) return;
        MouseFire(g);
        if (!_on || fireButton is not { IsPressed: true } button || !g.ReadyToFire) return;
        if (Scene.GetSystem<WidgetInput>().IsHeldByKeys(button)) button.PressAgain();
    }

    private void MouseFire(VTnembak g)
    {
        var aim = Scene.GetSystem<AimInput>();
        if (aim.FirePresses != _mousePresses)
        {
            // A fresh press is one pull of the trigger, even when it was let go within the frame.
            _mousePresses = aim.FirePresses;
            _mouseFiring = true;
            g.nembak();
        }
        else if (_on && aim.FireHeld && g.ReadyToFire) g.nembak();
        if (_mouseFiring && !aim.FireHeld)
        {
            _mouseFiring = false;
            g.gaknembak();
        }
    }
}
