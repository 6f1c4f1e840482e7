using Lakon.Engine.Core;

namespace Lakon.Game.Hud;

/// <summary>
/// Sits on a panel that more than one object can show (the boss info panel with two encounter triggers in a
/// level, say); its continue button calls <see cref="lanjut"/>, which reaches whichever object showed the panel last.
/// </summary>
public sealed class PanelContinue : Component
{
    [NotSceneData] private IPanelOwner? _shownBy;

    /// <summary>Tells the panel's continue target who showed it; a panel without one keeps its own button binding.</summary>
    public static void ShownBy(SceneObject? panel, IPanelOwner owner)
    {
        var target = panel?.GetComponent<PanelContinue>();
        if (target != null) target._shownBy = owner;
    }

    public void lanjut() => _shownBy?.ContinueFromPanel();
}
