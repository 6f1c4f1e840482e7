using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Platform;

namespace Lakon.Game.Flow;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

/// <summary>
/// The panels, the on-screen controls, the music and every scene change that a button or a game
/// event asks for. No operation tests the current state; each performs its steps in order.
/// </summary>
public sealed class menu : Component
{
    public SceneObject? bosInfograp;
    public SceneObject? pauseMenuUI;
    public SceneObject? menangUI;
    public AudioSource? Ost;
    public SceneObject? joystick;
    public SceneObject? pauseButton;
    public SceneObject? nembakButton;
    public SceneObject? BosBonyokUI;
    public SceneObject? gameOverUI;
    public audioUI? munineUI;
    public SceneObject? OptionPanel;
    public SceneObject? HomePanel;

    protected override void OnCreate() => Ost = GetComponent<AudioSource>();

    public void metu()
    {
        Click();
        Host.Quit(Object);
    }

    public void home() => LeaveFor(SceneNames.Home);

    public void Option()
    {
        Click();
        Show(HomePanel, false);
        Show(OptionPanel, true);
    }

    public void OptionBack()
    {
        Click();
        Show(HomePanel, true);
        Show(OptionPanel, false);
    }

    public void miliLevel() => LeaveFor(SceneNames.LevelSelect);

    /// <summary>Leaves for the ending with the time scale as it is.</summary>
    public void MenangAkir()
    {
        Click();
        Host.LoadScene(SceneNames.TheEnd);
    }

    public void RestartLevel()
    {
        Click();
        Host.LoadScene(Host.ActiveSceneBuildIndex);
        Time.TimeScale = 1f;
    }

    public void Pause()
    {
        Click();
        Show(pauseMenuUI, true);
        Time.TimeScale = 0f;
        Show(pauseButton, false);
        Ost?.Pause();
    }

    public void Resume()
    {
        Click();
        Show(pauseMenuUI, false);
        Time.TimeScale = 1f;
        Show(pauseButton, true);
        PlayMusic();
    }

    /// <summary>Writes back the first level only, clears the levels' records and opens the level select; the time scale stays as it is.</summary>
    public void resetGame()
    {
        Click();
        Host.Preferences.SetInt(PreferenceKeys.LevelReached, 1);
        LevelRecords.Clear(Host.Preferences);
        Host.LoadScene(SceneNames.LevelSelect);
    }

    public void wesMenangLevel() => FreezeBehind(menangUI);

    public void wesMenangLevelBos() => FreezeBehind(menangUI);

    public void VarkaMatek() => FreezeBehind(gameOverUI);

    public void ketemuBos()
    {
        Show(bosInfograp, true);
        StopPlay();
    }

    public void goBOS()
    {
        Click();
        Show(bosInfograp, false);
        GoOnPlaying();
    }

    public void BosMehMatek()
    {
        StopPlay();
        Show(BosBonyokUI, true);
    }

    public void GoBosMehMatek()
    {
        Click();
        GoOnPlaying();
        Show(BosBonyokUI, false);
    }

    private void LeaveFor(string scene)
    {
        Click();
        Host.LoadScene(scene);
        Time.TimeScale = 1f;
    }

    /// <summary>Freezes the level, pauses the music and hides the controls (a boss's panel shows before or after).</summary>
    private void StopPlay()
    {
        Time.TimeScale = 0f;
        Ost?.Pause();
        ShowControls(false);
    }

    private void GoOnPlaying()
    {
        Time.TimeScale = 1f;
        PlayMusic();
        ShowControls(true);
    }

    private void FreezeBehind(SceneObject? panel)
    {
        Time.TimeScale = 0f;
        Show(panel, true);
        Ost?.Pause();
        ShowControls(false);
    }

    private void ShowControls(bool shown)
    {
        Show(joystick, shown);
        Show(nembakButton, shown);
        Show(pauseButton, shown);
    }

    /// <summary>Picks the music up where it was paused, or starts it if it is not sounding.</summary>
    private void PlayMusic()
    {
        if (Ost == null) return;
        if (Ost.IsPaused) Ost.UnPause();
        else if (!Ost.IsPlaying) Ost.Play();
    }

    private void Click() => munineUI?.tombolSound?.Play();

    private static void Show(SceneObject? o, bool shown) => o?.SetActive(shown);
}
