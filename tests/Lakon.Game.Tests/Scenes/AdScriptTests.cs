/*
 * Plays the shipped scenes through the runner to check where ads appear and what they do to the
 * game around them. Each test opens a SceneRun, writes the house ad setting if it needs it, and
 * runs a script whose lines start with the frame they act on. The dump returned by Run shows the
 * end state; where an ad must be seen while it is open, the script writes a second dump part way.
 */
namespace Lakon.Game.Tests.Scenes;

/// <summary>The ad placements in the shipped scenes: quiet by default, seen on the house service.</summary>
public class AdScriptTests
{
    /// <summary>
    /// Without this setting a run uses the default service, which loads placements but shows
    /// nothing.
    /// </summary>
    private const string HouseAdsOn = """{"houseAds": 1}""";

    [Fact]
    public void By_default_nothing_is_shown_the_watch_button_is_hidden_and_the_won_panel_goes_on()
    {
        using var run = new SceneRun();
        var select = run.Run("VT_TerminalLevel", 4, "");
        Assert.False(select.Active("Canvas/WatchAdButton"));
        Assert.Equal(1, select.Events("adLoad", "RewardedVideo:level-select-reward"));

        // With no ad in the way, the next button must lead straight to level 2 with time running.
        var won = run.Run("VT_Level1", 14, SceneRun.Script(
            "3 call Canvas/Menu menu.wesMenangLevel",
            "5 click Canvas/LevelWon/Box/NextButton"));
        Assert.Equal(("VT_Level2", 1f), (won.Scene, won.TimeScale));
        Assert.Equal(0, won.Events("adShow"));
        Assert.Equal(0, won.Faults);
    }

    [Fact]
    public void The_house_banner_shows_on_the_home_screen()
    {
        using var run = new SceneRun();
        run.WriteSettings(HouseAdsOn);
        var d = run.Run("VT_Home", 4, "");
        Assert.True(d.Active("HouseAdBanner/Strip"));
        Assert.False(string.IsNullOrEmpty(d.Field("HouseAdBanner/Strip/Text", "TextLabel", "text").GetString()));
    }

    [Fact]
    public void The_won_panels_interstitial_stays_over_the_next_level_which_waits_paused_until_it_is_closed()
    {
        using var run = new SceneRun();
        run.WriteSettings(HouseAdsOn);
        // Frame 15 catches the ad while it is open, one frame before the click that closes it; the
        // final dump shows what is left afterwards.
        var up = Path.Combine(run.DataDir, "up.json");
        var d = run.Run("VT_Level1", 24, SceneRun.Script(
            "3 call Canvas/Menu menu.wesMenangLevel",
            "5 click Canvas/LevelWon/Box/NextButton",
            "15 dump " + up,
            "16 click HouseAdInterstitial/Dim/Card/AdCloseButton"));
        var u = new Dump(File.ReadAllText(up), "");
        Assert.Equal("VT_Level2", u.Scene);
        Assert.True(u.Active("HouseAdInterstitial/Dim/Card/AdCloseButton"));
        Assert.Equal(0f, u.TimeScale);
        Assert.True(u.Active("Canvas/PauseMenu"));
        Assert.Equal(1, u.Events("adShow", "Interstitial:level-won-interstitial"));

        Assert.Null(d.Object("HouseAdInterstitial"));
        Assert.True(d.Active("Canvas/PauseMenu")); // the player resumes when ready
        Assert.Equal(0, d.Faults);
    }

    [Fact]
    public void Escape_closes_the_interstitial_and_leaves_the_pause_menu_under_it()
    {
        using var run = new SceneRun();
        run.WriteSettings(HouseAdsOn);
        // One key press must close the ad alone. If it also reached the pause menu, the menu would
        // be gone and time would run again.
        var d = run.Run("VT_Level1", 24, SceneRun.Script(
            "3 call Canvas/Menu menu.wesMenangLevel",
            "5 click Canvas/LevelWon/Box/NextButton",
            "16 key down Escape",
            "17 key up Escape"));
        Assert.Equal("VT_Level2", d.Scene);
        Assert.Null(d.Object("HouseAdInterstitial"));
        Assert.True(d.Active("Canvas/PauseMenu"));
        Assert.Equal(0f, d.TimeScale);
    }

    [Fact]
    public void The_rewarded_card_counts_down_closes_and_grants_nothing()
    {
        using var run = new SceneRun();
        run.WriteSettings(HouseAdsOn);
        var up = Path.Combine(run.DataDir, "up.json");
        // Nothing clicks the card away, so it has to close by itself. Frame 100 is 97 frames after
        // the click, about 1.6 s at 60 frames a second, and the countdown is still running; the
        // run goes on to frame 400 to let it finish.
        var d = run.Run("VT_TerminalLevel", 400, SceneRun.Script(
            "3 click Canvas/WatchAdButton",
            "100 dump " + up));
        var u = new Dump(File.ReadAllText(up), "");
        Assert.Equal("Closes in 4", u.Field("HouseAdReward/Dim/Card/Countdown", "TextLabel", "text").GetString());
        Assert.Null(d.Object("HouseAdReward"));
        Assert.False(d.Active("Canvas/WatchAdButton")); // watched: nothing left to show
        // A reward could show as stored progress or as an opened level, so both are checked.
        Assert.Equal(int.MinValue, d.Preference("levelTercapai"));
        Assert.False(d.Field("Canvas/Levels/Level2", "Button", "interactable").GetBoolean());
        Assert.Equal(1, d.Events("adShow", "RewardedVideo:level-select-reward"));
    }
}
