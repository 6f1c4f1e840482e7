using Lakon.Engine.Core;
using Lakon.Engine.Platform;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Flow;

/// <summary>The level select: enables the reached level buttons once, and starts a level by name.</summary>
public sealed class levelManajer : Component
{
    public Button[] tombolLevel = Array.Empty<Button>();
    public audioUI? munineUI;

    protected override void OnFirstFrame()
    {
        int reached = Host.Preferences.GetInt(PreferenceKeys.LevelReached, 1);
        // Buttons past the reached level keep the state the scene gives them.
        for (int i = 0; i < tombolLevel.Length; i++)
            if (i < reached && tombolLevel[i] != null) tombolLevel[i].interactable = true;
    }

    public void Select([SceneName] string LevelName)
    {
        munineUI?.tombolSound?.Play();
        Host.LoadScene(LevelName);
        Time.TimeScale = 1f;
    }
}
