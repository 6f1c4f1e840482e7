using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game;

/// <summary>The level's figures on the won panel: the time played (level time, pauses left out) and the shots fired.</summary>
public sealed class LevelStats : Component
{
    public TextLabel? statsLabel;
    public FireFeedback? shots;

    /// <summary>The panel's object becomes active when the level is won: the figures are taken then.</summary>
    protected override void OnCreate() => Show();

    protected override void OnActiveChanged(bool nowActive)
    {
        if (nowActive) Show();
    }

    private void Show()
    {
        if (statsLabel == null) return;
        int seconds = (int)MathF.Floor(Time.LevelTime);
        statsLabel.text = $"Time {seconds / 60}:{seconds % 60:00}    Shots fired {shots?.shotsFired ?? 0}";
    }
}
