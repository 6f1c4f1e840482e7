namespace Lakon.Game.Tests.Scenes;

/// <summary>Every screen played from the keyboard through the runner: focus, select and back.</summary>
public class MenuKeysScriptTests
{
    private static string Press(int frame, string key) => $"{frame} key down {key}\n{frame + 1} key up {key}";

    [Theory]
    [InlineData("Tab")]
    [InlineData("X")]
    [InlineData("Backspace")]
    [InlineData("F1")]
    [InlineData("Enter")]
    [InlineData("Space")]
    public void Any_key_leaves_the_title(string key)
    {
        using var run = new SceneRun();
        var d = run.Run("VT_Intro", 6, Press(2, key));
        Assert.Equal("VT_Home", d.Scene);
        Assert.Equal(1, d.Events("sceneLoad", "VT_Home"));
    }

    [Fact]
    public void Down_then_enter_on_home_opens_the_options_and_escape_closes_them()
    {
        using var run = new SceneRun();
        var opened = run.Run("VT_Home", 8, SceneRun.Script(Press(1, "Down"), Press(3, "S"), Press(5, "Enter")));
        Assert.True(opened.Active("Canvas/OptionPanel"));
        Assert.False(opened.Active("Canvas/HomePanel"));

        var closed = run.Run("VT_Home", 10, SceneRun.Script(Press(1, "Down"), Press(3, "Down"), Press(5, "Enter"), Press(7, "Escape")));
        Assert.False(closed.Active("Canvas/OptionPanel"));
        Assert.True(closed.Active("Canvas/HomePanel"));
        Assert.Equal(0, closed.Events("quit"));
    }

    [Fact]
    public void Up_from_the_options_back_button_reaches_the_row_right_above_it()
    {
        using var run = new SceneRun();
        // Options open on the music slider; Up rounds to Back at the bottom, Up again is the row above
        // (Reset progress or Privacy policy, both as wide as Back), not the narrow house-ads toggle.
        var d = run.Run("VT_Home", 16, SceneRun.Script(Press(1, "Down"), Press(3, "Down"), Press(5, "Enter"), Press(8, "Up"), Press(10, "Up"), Press(12, "Enter")));
        Assert.True(d.Active("Canvas/ResetConfirm") || d.Events("webPage") == 1);
    }

    [Fact]
    public void Escape_pauses_a_level_and_resumes_it_and_the_movement_keys_move_the_focus_meanwhile()
    {
        using var run = new SceneRun();
        var paused = run.Run("VT_Level1", 12, SceneRun.Script(Press(2, "Escape"), Press(5, "Down"), Press(8, "Down")));
        Assert.Equal(0f, paused.TimeScale);
        Assert.True(paused.Active("Canvas/PauseMenu"));
        Assert.Equal(0, paused.Events("sceneLoad"));

        var resumed = run.Run("VT_Level1", 12, SceneRun.Script(Press(2, "Escape"), Press(6, "Escape")));
        Assert.Equal(1f, resumed.TimeScale);
        Assert.False(resumed.Active("Canvas/PauseMenu"));

        // Pause, Down to Restart, Enter: the level starts again.
        var restarted = run.Run("VT_Level1", 14, SceneRun.Script(Press(2, "P"), Press(5, "Down"), Press(8, "Enter")));
        Assert.Equal(1, restarted.Events("sceneLoad", "#3"));
    }

    [Fact]
    public void Space_on_a_pause_menu_selects_and_fires_nothing()
    {
        using var run = new SceneRun();
        var d = run.Run("VT_Level1", 12, SceneRun.Script(Press(2, "Escape"), "5 key down Space", "9 key up Space"));
        Assert.Equal(1f, d.TimeScale); // Resume was focused and selected
        Assert.Equal(0, d.Events("sound", "shot"));
    }

    [Fact]
    public void Escape_and_the_back_key_leave_the_level_select_for_home()
    {
        using var run = new SceneRun();
        foreach (var key in new[] { "Escape", "Backspace" })
        {
            var d = run.Run("VT_TerminalLevel", 6, Press(2, key));
            Assert.Equal("VT_Home", d.Scene);
        }
    }

    [Fact]
    public void Enter_on_the_level_select_starts_the_first_open_level()
    {
        using var run = new SceneRun();
        var d = run.Run("VT_TerminalLevel", 8, SceneRun.Script(Press(1, "Right"), Press(4, "Enter")));
        Assert.Equal("VT_Level1", d.Scene);
    }

    [Theory]
    [InlineData("VT_TheEnd", 1, "key", "Enter", "VT_Home")]
    [InlineData("VT_TheEnd", 1, "key", "Space", "VT_Home")]
    [InlineData("VT_TheEnd", 1, "input button", "RightFaceDown", "VT_Home")]
    [InlineData("VT_Home", 1, "key", "Enter", "VT_TerminalLevel")]             // Play
    [InlineData("VT_TerminalLevel", 3, "key", "Enter", "VT_Level3")]           // the furthest open level
    [InlineData("VT_TerminalLevel", 1, "input button", "RightFaceDown", "VT_Level1")]
    public void The_first_select_on_a_screen_opened_directly_clicks_its_default(string scene, int reached, string command, string input, string next)
    {
        using var run = new SceneRun();
        File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), $"{{\"levelTercapai\": {reached}}}");
        run.WriteSettings("{\"difficulty\": 1}"); // Play asks nothing once chosen
        var d = run.Run(scene, 6, SceneRun.Script($"2 {command} down {input}", $"3 {command} up {input}"));
        Assert.Equal(next, d.Scene);
    }

    [Fact]
    public void An_arrow_on_a_screen_opened_directly_only_shows_the_default_focus()
    {
        using var run = new SceneRun();
        run.WriteSettings("{\"difficulty\": 1}");
        var d = run.Run("VT_Home", 8, SceneRun.Script(Press(1, "Down"), Press(4, "Enter")));
        Assert.Equal("VT_TerminalLevel", d.Scene); // Down showed Play; Enter clicked it
    }

    [Fact]
    public void After_a_level_won_by_keys_the_level_select_focuses_the_level_just_opened()
    {
        Assert.True(File.Exists(Path.Combine(TestContent.Dir, "scenes", "VT_Level2.json")));
        using var run = new SceneRun();
        // Won with the keys in use; the won panel's focus starts on Next; Down to the level select.
        var won = run.Run("VT_Level1", 20, SceneRun.Script(Press(1, "W"), "5 move #lakone 0,0,210", Press(12, "Down"), Press(15, "Enter")));
        Assert.Equal(2, won.Preference("levelTercapai"));
        Assert.Equal("VT_TerminalLevel", won.Scene);

        // The level select opens with the keys still in use: one Enter starts level two.
        var d = run.Run("VT_Level1", 30, SceneRun.Script(
            Press(1, "W"), "5 move #lakone 0,0,210", Press(12, "Down"), Press(15, "Enter"), Press(24, "Enter")));
        Assert.Equal("VT_Level2", d.Scene);
    }

    [Theory]
    [InlineData("2 key down Space|3 key up Space|12 key down Space|13 key up Space", 0)]    // a fire tap runs on into the panel
    [InlineData("2 key down Space|20 key up Space|24 key down Space|25 key up Space", 0)]   // fire held through the end, then tapped
    [InlineData("2 key down Space|3 key up Space|12 key down Space|13 key up Space|30 key down Space|31 key up Space|40 key down Space|41 key up Space", 0)] // hammered
    [InlineData("2 key down Space|3 key up Space|50 key down Space|51 key up Space", 1)]    // after a rest it selects
    [InlineData("2 key down Space|3 key up Space|12 key down Enter|13 key up Enter", 1)]    // another key selects at once
    public void The_fire_key_still_hammered_as_game_over_comes_up_does_not_pick_its_first_button(string keys, int restarts)
    {
        using var run = new SceneRun();
        var lines = keys.Split('|').Append("8 call @Menu menu.VarkaMatek").OrderBy(l => int.Parse(l.Split(' ')[0])).ToArray();
        var d = run.Run("VT_Level1", 60, SceneRun.Script(lines));
        Assert.Equal(restarts, d.Events("sceneLoad", "#3"));
        Assert.True(d.Events("sound", "shot") >= 1);
    }

    [Fact]
    public void Game_over_takes_the_focus_on_its_first_button()
    {
        using var run = new SceneRun();
        var d = run.Run("VT_Level1", 12, SceneRun.Script(
            Press(1, "W"),
            "4 call @Menu menu.VarkaMatek",
            Press(7, "Enter")));
        Assert.Equal(1, d.Events("sceneLoad", "#3")); // Restart
    }
    [Theory]
    [InlineData("Left|Left|Left", "VT_Level3")]          // Level 3, 2, 1, then round to 3, never Home
    [InlineData("Left|Left", "VT_Level1")]
    [InlineData("Right", "VT_Level1")]                    // round the row, not onto the ad button
    [InlineData("Right|Right|Right", "VT_Level3")]
    public void Left_and_right_stay_in_the_level_list(string moves, string started)
    {
        using var run = new SceneRun();
        File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), "{\"levelTercapai\": 3}");
        // The first press shows the default (Level 3); each later one moves.
        var keys = ("Left|" + moves).Split('|').Select((k, i) => Press(1 + 3 * i, k)).ToList();
        keys.Add(Press(2 + 3 * keys.Count, "Enter"));
        var d = run.Run("VT_TerminalLevel", 30, SceneRun.Script(keys.ToArray()));
        Assert.Equal(started, d.Scene);
        Assert.Equal(0, d.Events("sceneLoad", "VT_Home"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_quick_run_of_enter_presses_starts_the_highlighted_level_only(int gap)
    {
        using var run = new SceneRun();
        File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), "{\"levelTercapai\": 2}");
        // Each press goes down in the frame the last one came up: Play, then the level select in its very
        // first frame, before it has opened the reached levels.
        var lines = Enumerable.Range(0, 8).SelectMany(i => new[] { $"{1 + i * gap} key down Enter", $"{1 + (i + 1) * gap} key up Enter" });
        var d = run.Run("VT_Home", 60, SceneRun.Script(lines.ToArray()));
        Assert.Equal("VT_Level2", d.Scene);
    }

    [Fact]
    public void Closing_the_options_gives_the_focus_back_to_the_options_button()
    {
        using var run = new SceneRun();
        // Down shows Play, Down reaches Options, Enter opens them, Escape closes them: Enter opens them again.
        var d = run.Run("VT_Home", 16, SceneRun.Script(Press(1, "Down"), Press(3, "Down"), Press(5, "Enter"), Press(8, "Escape"), Press(11, "Enter")));
        Assert.True(d.Active("Canvas/OptionPanel"));
        Assert.Equal(0, d.Events("sceneLoad", "VT_TerminalLevel"));
    }
}
