/*
 * Plays the home screen and one level from scripted clicks and keys, then checks what the last
 * frame left. Each test makes its own SceneRun, whose data folder holds the settings and
 * preferences, and gives it a scene, a frame count and a script of frame-numbered lines. The Dump
 * that comes back answers for active panels, label texts, events and stored preferences.
 */
namespace Lakon.Game.Tests.Scenes;

/// <summary>The options polish through the runner: values beside the sliders, the reset question, the link's failure, volumes in the pause menu.</summary>
public class OptionsScriptTests
{
    private const string Panel = "Canvas/OptionPanel";

    /// <summary>
    /// The key goes down on one frame and up on the next, so Press(5, "Escape") fills frames 5 and
    /// 6 and another press can start at 7.
    /// </summary>
    private static string Press(int frame, string key) => $"{frame} key down {key}\n{frame + 1} key up {key}";

    private static string Text(Dump d, string path) => d.Field(path, "TextLabel", "text").GetString()!;

    [Fact]
    public void Reset_progress_asks_first_and_keeping_it_changes_nothing()
    {
        using var run = new SceneRun();
        var asked = run.Run("VT_Home", 6, SceneRun.Script("1 click Canvas/HomePanel/OptionsButton", "3 click Canvas/OptionPanel/ResetButton"));
        Assert.True(asked.Active("Canvas/ResetConfirm"));
        // No level has the number int.MinValue, so it reads as nothing stored: the question alone
        // must not write the preference.
        Assert.Equal(int.MinValue, asked.Preference("levelTercapai"));
        Assert.Equal(0, asked.Events("sceneLoad"));

        // Escape answers the question, not the options behind it.
        var kept = run.Run("VT_Home", 8, SceneRun.Script("1 click Canvas/HomePanel/OptionsButton", "3 click Canvas/OptionPanel/ResetButton", Press(5, "Escape")));
        Assert.False(kept.Active("Canvas/ResetConfirm"));
        Assert.True(kept.Active(Panel));
        Assert.Equal(int.MinValue, kept.Preference("levelTercapai"));
    }

    [Fact]
    public void Confirming_the_reset_stores_the_first_level_and_the_level_select_says_so()
    {
        using var run = new SceneRun();
        // The yes in frame 4 leads to another scene; the frames up to 10 let it load, so the
        // notice is read on the level select.
        var d = run.Run("VT_Home", 10, SceneRun.Script(
            "1 click Canvas/HomePanel/OptionsButton", "3 click Canvas/OptionPanel/ResetButton", "4 click Canvas/ResetConfirm/Box/ConfirmYesButton"));
        Assert.Equal("VT_TerminalLevel", d.Scene);
        Assert.Equal(1, d.Preference("levelTercapai"));
        Assert.Contains("Progress reset", Text(d, "Canvas/Notice"));
    }

    [Fact]
    public void A_privacy_page_that_cannot_be_opened_is_told_on_the_options()
    {
        using var run = new SceneRun();
        // The address has to be swapped in frame 2, before the click in frame 3 uses it. The
        // refusal must show both as an event and as a notice.
        var d = run.Run("VT_Home", 6, SceneRun.Script(
            "1 click Canvas/HomePanel/OptionsButton", "2 set @PrivacyPolicy PPlink.alamatPP javascript:alert(1)", "3 click Canvas/OptionPanel/PrivacyButton"));
        Assert.Equal(1, d.Events("webPageRefused"));
        Assert.False(string.IsNullOrEmpty(Text(d, Panel + "/Notice")));
    }

    [Fact]
    public void A_slider_moved_by_keys_shows_and_stores_its_value()
    {
        using var run = new SceneRun();
        // Down puts the focus on the music slider and each Right adds 5: 80, 85, 90. The effects
        // slider is left alone and stays at 80.
        var d = run.Run("VT_Home", 12, SceneRun.Script("1 click Canvas/HomePanel/OptionsButton", Press(3, "Down"), Press(5, "Right"), Press(7, "Right")));
        Assert.Equal("90%", Text(d, Panel + "/MusicValue"));
        Assert.Equal("80%", Text(d, Panel + "/EffectsValue"));
        Assert.Contains("\"musicVolume\": 90", File.ReadAllText(Path.Combine(run.DataDir, "settings.json")));
    }

    [Fact]
    public void The_pause_menu_shows_and_changes_the_volumes()
    {
        using var run = new SceneRun();
        run.WriteSettings("{ \"effectsVolume\": 35 }");
        // Three Downs lead from the first button to the music slider, where one Left takes 80 to
        // 75. The 35 written beforehand shows that the menu reads the stored settings.
        var d = run.Run("VT_Level1", 20, SceneRun.Script(Press(2, "Escape"), Press(5, "Down"), Press(7, "Down"), Press(9, "Down"), Press(11, "Left")));
        Assert.Equal("35%", Text(d, "Canvas/PauseMenu/Box/EffectsValue"));
        Assert.Equal("75%", Text(d, "Canvas/PauseMenu/Box/MusicValue"));
        Assert.Equal(0f, d.TimeScale);
    }
}
