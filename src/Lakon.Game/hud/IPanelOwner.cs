namespace Lakon.Game.Hud;

/// <summary>Something that froze the level behind a menu panel and goes on when the panel's continue button is pressed.</summary>
public interface IPanelOwner
{
    void ContinueFromPanel();
}
