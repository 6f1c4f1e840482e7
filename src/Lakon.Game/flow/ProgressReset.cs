using Lakon.Engine.Core;

namespace Lakon.Game.Flow;

/// <summary>
/// Asks before the options' "Reset progress" runs the menu's reset, and leaves a word for the level
/// select that the reset opens. Keeping the progress only closes the question.
/// </summary>
public sealed class ProgressReset : Component
{
    public const string DoneNotice = "Progress reset: only the first level is open.";

    /// <summary>The question panel with its two buttons.</summary>
    public SceneObject? question;
    public menu? menuFunct;
    public audioUI? munineUI;

    public void Ask()
    {
        munineUI?.tombolSound?.Play();
        question?.SetActive(true);
    }

    public void Keep()
    {
        munineUI?.tombolSound?.Play();
        question?.SetActive(false);
    }

    /// <summary>The menu's reset plays the click itself.</summary>
    public void Confirm()
    {
        question?.SetActive(false);
        Host.RunValue(NoticeLabel.Pending) = DoneNotice;
        menuFunct?.resetGame();
    }
}
