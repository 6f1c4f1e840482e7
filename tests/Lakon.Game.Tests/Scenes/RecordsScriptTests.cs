/*
 * Follows a level's figures from play to the end panels, and from there to the level select. Blows
 * are dealt by direct calls and wins come from moving the hero to the goal, so times and kills are
 * set by the script. Runs made on one SceneRun share its data folder, so a record stored by one is
 * read by the next, and their order matters.
 */
namespace Lakon.Game.Tests.Scenes;

/// <summary>The panels' figures and the records a won level leaves on the level select, through the runner.</summary>
public class RecordsScriptTests
{
    private static string Text(Dump d, string path) => d.Field(path, "TextLabel", "text").GetString()!;

    [Fact]
    public void The_game_over_panel_gives_the_score_the_time_and_the_kills_with_try_again_focused()
    {
        using var run = new SceneRun();
        // The first soldier falls, then the hero, at a little over two seconds of level time.
        var d = run.Run("VT_Level1", 150, SceneRun.Script(
            "10 call @Bandana1 darahBandana.MusuhKenekan 1000",
            "130 call #lakone darahVT.kenekAn 1000",
            "140 key down Enter", "141 key up Enter"));
        Assert.Equal("Try again", Text(d, "Canvas/GameOver/Box/RestartButton/Label"));
        Assert.Equal(1, d.Events("sceneLoad", "#3")); // Enter tried again
        // Enter restarted the level in the first run, so the figures are read from a second run
        // without it, which ends with the panel still up. Frame 130 at 60 frames a second is about
        // 2.2 seconds, shown as 0:02.
        var over = run.Run("VT_Level1", 140, SceneRun.Script(
            "10 call @Bandana1 darahBandana.MusuhKenekan 1000",
            "130 call #lakone darahVT.kenekAn 1000"));
        Assert.True(over.Active("Canvas/GameOver"));
        // The score is taken from the game and not fixed here, so the test checks that the panel
        // agrees with it.
        int score = over.Static("ManajerSkor.skor");
        Assert.True(score > 0);
        Assert.Equal($"Score {score}    Time 0:02    Kills 1", Text(over, "Canvas/GameOver/Box/Stats"));
    }

    [Fact]
    public void The_won_panel_adds_the_kills_and_the_accuracy()
    {
        using var run = new SceneRun();
        // The first soldier falls to one blow; then two shots go down the empty field.
        var d = run.Run("VT_Level1", 80, SceneRun.Script(
            "1 call @Bandana1 darahBandana.MusuhKenekan 1000",
            "2 press Canvas/Controls/FireButton", "3 release Canvas/Controls/FireButton",
            "30 press Canvas/Controls/FireButton", "31 release Canvas/Controls/FireButton",
            "70 move #lakone 0,0,210"));
        Assert.True(d.Active("Canvas/LevelWon"));
        // The called blow counts as the one hit against two shots fired, so 1 of 2 gives 50%.
        // Frame 70 is about 1.2 seconds, shown as 0:01.
        Assert.Equal("Time 0:01    Kills 1    Accuracy 50% of 2", Text(d, "Canvas/LevelWon/Box/Stats"));
    }

    [Fact]
    public void Shots_fired_with_the_mouse_count_on_the_won_panel()
    {
        using var run = new SceneRun();
        var d = run.Run("VT_Level1", 120, SceneRun.Script(
            "1 input pointer move 640,200", "2 input pointer down 640,200", "60 input pointer up 640,200",
            "100 move #lakone 0,0,210"));
        Assert.True(d.Active("Canvas/LevelWon"));
        // The level starts with 30 rounds, so what is missing from 30 was fired. How many the held
        // button fires is left open beyond a minimum of three, and the accuracy itself is not
        // checked.
        int spent = 30 - d.Static("PeluruVT.jumlahpeluru");
        Assert.True(spent >= 3, $"spent {spent}");
        Assert.EndsWith($"% of {spent}", Text(d, "Canvas/LevelWon/Box/Stats"));
    }

    [Fact]
    public void A_won_levels_best_time_shows_on_the_level_select_in_later_runs_and_the_reset_clears_it()
    {
        using var run = new SceneRun();
        // Taken before any win, this shows that the record is empty and the medal hidden until
        // there is something to show.
        var fresh = run.Run("VT_TerminalLevel", 3, "");
        Assert.Equal("", Text(fresh, "Canvas/Levels/Level1/Record"));
        Assert.False(fresh.Active("Canvas/Levels/Level1/Medal"));

        var won = run.Run("VT_Level1", 200, "190 move #lakone 0,0,210");
        Assert.True(won.Active("Canvas/LevelWon"));
        // Frame 190 is about 3.2 seconds and is stored as whole seconds, 3. The next win, at frame
        // 390, takes about 6.5 seconds and must not replace it.
        Assert.Equal(3, won.Preference("bestTime.VT_Level1"));

        // A slower win later keeps the best time.
        run.Run("VT_Level1", 400, "390 move #lakone 0,0,210");
        // Looking twice shows that opening the level select does not itself change the record.
        foreach (var _ in new[] { 1, 2 })
        {
            // A new run of the game with the same data folder reads it from prefs.json.
            var select = run.Run("VT_TerminalLevel", 3, "");
            Assert.Equal("Best 0:03   0 pts", Text(select, "Canvas/Levels/Level1/Record"));
            Assert.True(select.Active("Canvas/Levels/Level1/Medal"));      // well inside the par
            Assert.Equal("", Text(select, "Canvas/Levels/Level2/Record"));
        }
        Assert.Contains("bestTime.VT_Level1", File.ReadAllText(Path.Combine(run.DataDir, "prefs.json")));

        // The reset runs in its own scene, so its effect has to reach the level select through
        // prefs.json. Searching for "best" covers the time and the score keys together.
        run.Run("VT_Home", 3, "1 call @Menu menu.resetGame");
        var after = run.Run("VT_TerminalLevel", 3, "");
        Assert.Equal("", Text(after, "Canvas/Levels/Level1/Record"));
        Assert.False(after.Active("Canvas/Levels/Level1/Medal"));
        Assert.DoesNotContain("best", File.ReadAllText(Path.Combine(run.DataDir, "prefs.json")));
    }

    [Fact]
    public void A_win_slower_than_the_par_gets_no_medal()
    {
        using var run = new SceneRun();
        var won = run.Run("VT_Level1", 30, "20 move #lakone 0,0,210", content: null);
        // A win in frame 20 takes a third of a second and is stored as 0, which is still a record.
        Assert.Equal(0, won.Preference("bestTime.VT_Level1"));
        // Playing 400 seconds would need 24,000 frames, so the slow time is written by hand. This
        // replaces the whole file, including the 0 just stored; 400 is 6 × 60 + 40, shown as 6:40.
        File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), "{\"levelTercapai\": 2, \"bestTime.VT_Level1\": 400, \"bestScore.VT_Level1\": 900}");
        var select = run.Run("VT_TerminalLevel", 3, "");
        Assert.Equal("Best 6:40   900 pts", Text(select, "Canvas/Levels/Level1/Record"));
        Assert.False(select.Active("Canvas/Levels/Level1/Medal"));
    }
}
