using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Flow;

/// <summary>
/// The level's figures on a panel, taken when the panel comes up: the score (if <see cref="showScore"/>),
/// the time played (level time, pauses left out) and the kills; with <see cref="showAccuracy"/> also the
/// share of shots that hit and the shots fired.
/// </summary>
public sealed class LevelStats : Component
{
    public TextLabel? statsLabel;
    public FireFeedback? shots;
    public LevelTally? tally;
    public bool showScore;
    public bool showAccuracy = true;

    /// <summary>The panel's object becomes active when the level ends: the figures are taken then.</summary>
    protected override void OnCreate() => Show();

    protected override void OnActiveChanged(bool nowActive)
    {
        if (nowActive) Show();
    }

    private void Show()
    {
        if (statsLabel == null) return;
        string time = LevelClock.Format(LevelClock.Seconds(Time.LevelTime));
        int kills = tally?.kills ?? 0;
        string score = showScore ? $"Score {Host.RunValue(ManajerSkor.skor)}    " : "";
        if (!showAccuracy)
        {
            statsLabel.text = $"{score}Time {time}    Kills {kills}";
            return;
        }
        // The tally sees every shot; the fire button's feedback only those of the button.
        int fired = tally?.shots ?? shots?.shotsFired ?? 0;
        int hits = tally?.hits ?? 0;
        int accuracy = fired > 0 ? (int)MathF.Round(100f * Math.Min(hits, fired) / fired) : 0;
        statsLabel.text = $"{score}Time {time}    Kills {kills}    Accuracy {accuracy}% of {fired}";
    }
}
