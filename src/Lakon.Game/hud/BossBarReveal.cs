using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Hud;

/// <summary>
/// Keeps the boss's health bar on the boss screen off until the boss is met (his encounter panel has come up,
/// or the bar has dropped below full because he was hit first), and off while one of the level's own panels
/// is up: those lie on a canvas beneath the boss screen, so the bar would draw over their dimming.
/// </summary>
public sealed class BossBarReveal : Component
{
    public SceneObject? bar;
    public Slider? health;
    public SceneObject? encounterPanel;
    /// <summary>The level's panels (pause, game over, won) that the bar stays hidden behind.</summary>
    public SceneObject[] coveredBy = Array.Empty<SceneObject>();
    private bool met;

    protected override void OnCreate() => Refresh();

    // After the frame's clicks and game events, so the bar is right in the frame that opens a panel.
    protected override void OnAfterFrame() => Refresh();

    private void Refresh()
    {
        if (bar == null) return;
        if (encounterPanel is { ActiveInHierarchy: true }) met = true;
        if (health != null && health.value < health.maxValue) met = true;
        bool shown = met && !Covered();
        if (bar.ActiveSelf != shown) bar.SetActive(shown);
    }

    private bool Covered()
    {
        for (int i = 0; i < coveredBy.Length; i++)
            if (coveredBy[i] is { ActiveInHierarchy: true }) return true;
        return false;
    }
}
