/*
 * Plays whole levels through the runner and checks the state dumped at the end: the panel shown,
 * the hero's health, the stored progress and the scene reached. Wins come from route files, which
 * LevelWin loads and runs; the shorter cases write their route or runner script inline. Each run
 * starts its own SceneRun, and what a run stores stays readable for later scenes of that same run,
 * which is how the level select is checked after a win.
 */
using Xunit.Abstractions;

namespace Lakon.Game.Tests.Campaign;

/// <summary>The six levels in order, each won by a scripted player through the runner.</summary>
public class CampaignTests(ITestOutputHelper output)
{
    /// <summary>
    /// Order matters: the tests take level n from index n - 1, and the last entry is the one with
    /// no level after it.
    /// </summary>
    public static readonly string[] Levels = { "VT_Level1", "VT_Level2", "VT_Level3", "VT_Level4", "VT_Level5", "VT_Level6" };

    /// <summary>Longest scripted win a level may need, in level time.</summary>
    private const float LongestRun = 180f;

    [Fact]
    public void The_build_list_runs_from_the_intro_through_the_six_levels()
    {
        var list = GameContent.Open(Lakon.Runner.ContentLocator.Find(), GameComponents.CreateRegistry()).BuildList;
        // Compares only the first nine entries, so scenes listed after the levels do not matter
        // here.
        Assert.Equal(new[] { "VT_Intro", "VT_Home", "VT_TerminalLevel" }.Concat(Levels), list.Take(3 + Levels.Length));
    }

    [Fact]
    public void A_careless_player_who_stops_in_the_open_courtyard_of_the_fortress_loses()
    {
        // Straight up the middle and standing still: the guards and the keep's gun finish him in seconds.
        using var run = new Scenes.SceneRun();
        // 13 s of walking is 780 frames, one more follows the release, and 20 s of waiting adds
        // 1200, so the run ends at frame 1981.
        var route = Route.Parse("steering pad\npad Up 13\nwait 20");
        var d = run.Run("VT_Level4", route.EndFrame, route.Script(0));
        Assert.True(d.Active("Canvas/GameOver"));
        Assert.True(d.Field("Hero", "darahVT", "darahSaiki").GetInt32() <= 0);
        // Losing must not open a level: int.MinValue is what the dump gives when nothing was
        // stored under this key.
        Assert.Equal(int.MinValue, d.Preference("levelTercapai"));
    }

    [Fact]
    public void Walking_back_out_of_the_arena_through_its_south_gate_returns_to_the_title_and_stores_nothing()
    {
        using var run = new Scenes.SceneRun();
        // Held down, never let go: the scene changes under the player's thumb.
        var d = run.Run("VT_Level6", 150, $"0 press {Route.PadPath}/PadDown\n");
        Assert.Equal(("VT_Intro", 1f), (d.Scene, d.TimeScale));
        Assert.Equal(int.MinValue, d.Preference("levelTercapai"));
    }

    [Theory]
    [InlineData("VT_Level1", "RestartButton", "VT_Level1")]
    [InlineData("VT_Level4", "RestartButton", "VT_Level4")]
    [InlineData("VT_Level4", "HomeButton", "VT_Home")]
    [InlineData("VT_Level6", "NextButton", "VT_TheEnd")]
    public void The_won_panel_offers_the_next_level_a_restart_and_home(string level, string button, string leadsTo)
    {
        using var run = new Scenes.SceneRun();
        // Frame 3 wins the level by calling the menu's operation, so no route is needed; the click
        // follows at frame 5, once the panel is up, and the remaining frames let the next scene
        // open.
        var d = run.Run(level, 12, $"3 call @Menu menu.wesMenangLevel\n5 click Canvas/LevelWon/Box/{button}\n");
        Assert.Equal(leadsTo, d.Scene);
    }

    [Theory]
    [InlineData(1, ".desktop")]
    [InlineData(2, ".desktop")]
    [InlineData(3, ".desktop")]
    [InlineData(4, ".desktop")]
    [InlineData(5, ".desktop")]
    [InlineData(6, ".desktop")]
    [InlineData(1, ".keys")]
    public void A_desktop_player_with_keys_and_the_mouse_or_keys_alone_wins_the_level(int number, string way)
    {
        // Keys in the eight directions, the mouse at window points or Space: nothing a keyboard cannot do.
        using var win = new LevelWin(Levels[number - 1], way);
        // Written before the checks, so the time is in the output even when one of them fails.
        output.WriteLine($"{win.Level}{way}: won after {win.LevelTime:0.0} s of level time");
        Assert.True(win.Route.Desktop);
        Assert.DoesNotContain("stick", win.Route.Script(0));
        var end = win.End;
        Assert.Equal(0, end.Faults);
        Assert.True(end.Active("Canvas/LevelWon"), $"{win.Level}{way} is not won at the end of its route (level time {win.LevelTime:0.0} s)");
        Assert.True(end.Field("Hero", "darahVT", "darahSaiki").GetInt32() > 0);
        Assert.InRange(win.LevelTime, 1f, LongestRun);
        // Keys only, it is the assist that finds the enemies: without it this route kills none.
        if (way == ".keys") Assert.True(end.Static("ManajerSkor.skor") >= 5, $"score {end.Static("ManajerSkor.skor")}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_scripted_player_wins_the_level_and_the_next_one_opens(int number)
    {
        using var win = new LevelWin(Levels[number - 1]);
        var end = win.End;
        output.WriteLine($"{win.Level}: won after {win.LevelTime:0.0} s of level time");

        Assert.Equal(0, end.Faults);
        Assert.Equal(win.Level, end.Scene);
        Assert.True(end.Active("Canvas/LevelWon"), $"{win.Level} is not won at the end of its route (level time {win.LevelTime:0.0} s)");
        // The won panel stops the clock. LevelTime relies on this: with the clock running it would
        // also count the extra frames after the last step.
        Assert.Equal(0f, end.TimeScale);
        Assert.True(end.Field("Hero", "darahVT", "darahSaiki").GetInt32() > 0);
        Assert.InRange(win.LevelTime, 1f, LongestRun);

        if (number < Levels.Length)
            Assert.True(end.Field("Canvas/LevelWon/Box/NextButton", "Button", "interactable").GetBoolean(), "the next level is not built");
        // Winning level 2 stores 3, while winning level 6 stores 6 because there is no seventh to
        // open.
        int opened = Math.Min(number + 1, Levels.Length);
        Assert.Equal(opened, end.Preference("levelTercapai"));
        var select = win.LevelSelect();
        // The buttons up to the opened level can be clicked and the rest cannot: after level 2,
        // that is 1 to 3 but not 4 to 6.
        for (int i = 1; i <= Levels.Length; i++)
            Assert.Equal(i <= opened, select.Field($"Canvas/Levels/Level{i}", "Button", "interactable").GetBoolean());
    }
}
