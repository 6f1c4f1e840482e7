using Lakon.Engine.Core;
using Lakon.Engine.Platform;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Hero;

/// <summary>
/// Shows or conceals the steering control and the fire button by the player's setting: always, never,
/// or automatically (concealed while keys or a pad are used, shown again on pointer use). Concealed
/// widgets keep working for the key mapping; the menu switching them on and off is separate from this.
/// </summary>
public sealed class OnScreenControls : Component
{
    public const int Automatic = 0, Always = 1, Never = 2;

    public ScreenRect[] controls = Array.Empty<ScreenRect>();

    [NotSceneData] private int _mode;
    /// <summary>Whether the controls are concealed now (worked out at creation and every frame).</summary>
    private bool concealed;

    protected override void OnCreate()
    {
        _mode = Host.Settings.GetInt(SettingKeys.OnScreenControls, Automatic);
        concealed = !Hide();
        Apply();
    }

    private bool Hide() => _mode == Never || (_mode == Automatic && Host.KeysInUse);

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        bool hide = Hide();
        if (hide == concealed) return;
        concealed = hide;
        foreach (var c in controls)
            if (c != null) c.Concealed = hide;
    }
}
