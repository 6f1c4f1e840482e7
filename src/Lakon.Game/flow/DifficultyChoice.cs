using Lakon.Engine.Core;
using Lakon.Engine.Platform;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Flow;

/// <summary>
/// Chooses the difficulty: asked once, by a short question at the first Play, and changed later on the
/// options' row of three buttons. Play goes straight to the level select once a choice is stored.
/// </summary>
public sealed class DifficultyChoice : Component
{
    /// <summary>The question panel shown at the first Play.</summary>
    public SceneObject? question;
    public menu? menuFunct;
    public audioUI? munineUI;
    /// <summary>The options' buttons, Recruit to Veteran.</summary>
    public Button?[] choiceButtons = Array.Empty<Button?>();
    public Colour chosenColour = new(0.95f, 0.65f, 0.15f, 1f);
    public Colour otherColour = new(0.2f, 0.25f, 0.3f, 0.9f);

    protected override void OnFirstFrame() => Mark(Difficulty.Setting(Host));

    /// <summary>Bound to Play: the question the first time, else the level select.</summary>
    public void Play()
    {
        if (Difficulty.Chosen(Host) || question == null)
        {
            menuFunct?.miliLevel();
            return;
        }
        munineUI?.tombolSound?.Play();
        question.SetActive(true);
    }

    public void ChooseRecruit() => Choose(Difficulty.Recruit);

    public void ChooseSoldier() => Choose(Difficulty.Soldier);

    public void ChooseVeteran() => Choose(Difficulty.Veteran);

    /// <summary>Stores the choice; answered from the question, it goes on to the level select (whose click it plays).</summary>
    private void Choose(int level)
    {
        Host.Settings.SetInt(SettingKeys.Difficulty, level);
        Mark(level);
        if (question is { ActiveSelf: true })
        {
            question.SetActive(false);
            menuFunct?.miliLevel();
            return;
        }
        munineUI?.tombolSound?.Play();
    }

    private void Mark(int level)
    {
        for (int i = 0; i < choiceButtons.Length; i++)
            if (choiceButtons[i] is { } b) b.colour = i == level ? chosenColour : otherColour;
    }
}
