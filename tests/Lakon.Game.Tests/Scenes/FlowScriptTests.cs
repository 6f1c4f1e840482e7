/*
 * Walks through the screens around the levels by script, from title to home, level select, loading
 * screen and won panel, and checks where the player ends up and whether time is running. Progress
 * is the preference levelTercapai and the options are in settings.json; both lie in the SceneRun's
 * data folder, so a second Run on the same object sees what the first one saved. Several tests
 * freeze a level on purpose, because the time scale outlives a scene change unless something sets
 * it back. The test of an unbuilt level's button uses a GameHost directly in place of the runner.
 */
using Lakon.Engine.Host;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Tests.Scenes;

/// <summary>The screens around the levels, and progress across runs, through the runner.</summary>
public class FlowScriptTests
{
    [Fact]
    public void From_the_intro_through_home_and_level_select_into_the_first_level()
    {
        using var run = new SceneRun();
        var d = run.Run("VT_Intro", 14, SceneRun.Script(
            "1 click Canvas/StartButton",
            "3 click Canvas/HomePanel/PlayButton",
            "4 click Canvas/DifficultyQuestion/Box/SoldierButton", // the first Play asks how hard
            "6 click Canvas/Levels/Level2",
            "7 click Canvas/Levels/Level1"));
        Assert.Equal("VT_Level1", d.Scene);
        Assert.Equal(0, d.Events("sceneLoad", "VT_Level2")); // locked on a fresh installation
        // The four clicks are Start, Play, Soldier and Level1. The click on the locked Level2
        // makes no sound and loads nothing.
        Assert.Equal(4, d.Events("sound", "click"));
        Assert.Equal(1, d.Setting("difficulty"));
        Assert.Equal(0, d.Faults);
    }

    [Fact]
    public void A_fresh_level_select_enables_only_the_first_level_and_shows_locks()
    {
        using var run = new SceneRun();
        // Nothing has been stored yet, so this is the state a new player meets.
        var d = run.Run("VT_TerminalLevel", 3, "");
        Assert.True(d.Field("Canvas/Levels/Level1", "Button", "interactable").GetBoolean());
        for (int n = 2; n <= 6; n++)
        {
            Assert.False(d.Field($"Canvas/Levels/Level{n}", "Button", "interactable").GetBoolean());
            Assert.True(d.Active($"Canvas/Levels/Level{n}/Lock"));
        }
    }

    [Fact]
    public void Every_reached_level_is_open_on_the_level_select_and_its_button_starts_it()
    {
        // Levels missing from the build list would stay locked (UnbuiltLevelLock); all six are built.
        for (int n = 1; n <= 6; n++)
        {
            // A new SceneRun for each level keeps progress made in one pass from affecting the
            // next.
            using var run = new SceneRun();
            // The preferences have to be on disk before the run starts; a value of 6 opens all six
            // levels.
            File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), "{\"levelTercapai\": 6}");
            var d = run.Run("VT_TerminalLevel", 8, SceneRun.Script($"3 click Canvas/Levels/Level{n}"));
            Assert.Equal(($"VT_Level{n}", 1f), (d.Scene, d.TimeScale));
        }
    }

    [Fact]
    public void A_pause_clicked_in_the_first_frame_of_a_level_keeps_the_music_paused()
    {
        using var run = new SceneRun();
        // Frame 0 is the edge case: the pause comes in before the level's music has begun, and
        // starting the music afterwards must not override it.
        var d = run.Run("VT_Level1", 6, SceneRun.Script("0 click Canvas/Controls/PauseButton"));
        Assert.Equal(0f, d.TimeScale);
        Assert.True(d.Active("Canvas/PauseMenu"));
        Assert.False(d.Field("Canvas/Menu", "AudioSource", "playing").GetBoolean());
        Assert.Equal(0, d.Events("sound", "musicLevel"));

        var resumed = run.Run("VT_Level1", 6, SceneRun.Script(
            "0 click Canvas/Controls/PauseButton",
            "3 click Canvas/PauseMenu/Box/ResumeButton"));
        Assert.True(resumed.Field("Canvas/Menu", "AudioSource", "playing").GetBoolean());
        // Resuming starts the music that was held back, and only once.
        Assert.Equal(1, resumed.Events("sound", "musicLevel"));
    }

    [Fact]
    public void A_level_button_starts_the_level_behind_the_loading_screen_whose_bar_is_seen_full()
    {
        using var run = new SceneRun();
        var clicked = Path.Combine(run.DataDir, "clicked.json");
        var full = Path.Combine(run.DataDir, "full.json");
        // The two dumps are one frame apart: frame 3 shows the loading screen at 0%, frame 4 shows
        // it at 100% with the old scene still there. The level takes over after that.
        var d = run.Run("VT_TerminalLevel", 8, SceneRun.Script(
            "2 click Canvas/Levels/Level1",
            "3 dump " + clicked,
            "4 dump " + full));
        var c = new Dump(File.ReadAllText(clicked), "");
        Assert.True(c.Active("Loading/Screen"));
        Assert.Equal("0%", c.Field("Loading/Screen/Percent", "TextLabel", "text").GetString());
        var f = new Dump(File.ReadAllText(full), "");
        Assert.Equal("VT_TerminalLevel", f.Scene); // the frame drawn with the full bar
        Assert.Equal(1f, f.Field("Loading/Screen/Bar", "Slider", "value").GetSingle());
        Assert.Equal("100%", f.Field("Loading/Screen/Percent", "TextLabel", "text").GetString());
        Assert.Equal("VT_Level1", d.Scene);
        // The event names the scene by its number in the build list; 3 is VT_Level1, the same
        // number that LoadLevel is given in the tests below.
        Assert.Equal(1, d.Events("sceneLoadAsync", "#3"));
        Assert.Equal(0, d.Faults);
    }

    [Fact]
    public void LoadLevel_from_the_frozen_won_panel_starts_the_level_at_full_speed()
    {
        using var run = new SceneRun();
        // The won panel sets the time scale to 0 at frame 3, and the load starts from that frozen
        // state. The new level must still begin at 1.
        var d = run.Run("VT_Level1", 12, SceneRun.Script(
            "3 call Canvas/Menu menu.wesMenangLevel",
            "5 call Canvas/Loader levelLoader.LoadLevel 3"));
        Assert.Equal(("VT_Level1", 1f), (d.Scene, d.TimeScale));
        Assert.False(d.Active("Canvas/LevelWon"));
        Assert.Equal(1, d.Events("sceneLoadAsync", "#3"));
        // The music starts once for the first visit to the level and once for the reloaded one,
        // which shows that the level really began again.
        Assert.Equal(2, d.Events("sound", "musicLevel"));
    }

    [Fact]
    public void A_level_frozen_again_while_the_next_one_loads_does_not_hand_its_freeze_on()
    {
        using var run = new SceneRun();
        // The fatal hit at frame 6 freezes the old level again, one frame after the load was asked
        // for. Setting the time scale only when the load begins would not be enough; it has to be
        // 1 once the new level is in.
        var d = run.Run("VT_Level1", 12, SceneRun.Script(
            "3 call Canvas/Menu menu.wesMenangLevel",
            "5 call Canvas/Loader levelLoader.LoadLevel 3",
            "6 call Hero darahVT.kenekAn 1000")); // shot dead behind the loading screen
        Assert.Equal(("VT_Level1", 1f), (d.Scene, d.TimeScale));
        Assert.False(d.Active("Canvas/GameOver"));
        // Full health shows that this is the new level's hero and not the one shot dead.
        Assert.Equal(100, d.Field("Hero", "darahVT", "darahSaiki").GetInt32());
    }

    [Fact]
    public void Home_options_panel_opens_and_closes_and_the_music_plays()
    {
        using var run = new SceneRun();
        var d = run.Run("VT_Home", 6, SceneRun.Script(
            "1 click Canvas/HomePanel/OptionsButton",
            "2 click Canvas/OptionPanel/JoystickChoice",
            "3 click Canvas/OptionPanel/PrivacyButton"));
        Assert.False(d.Active("Canvas/HomePanel"));
        Assert.True(d.Active("Canvas/OptionPanel"));
        Assert.Equal(1, d.Events("sound", "musicHome"));
        // Following the privacy link is recorded as an event in the dump, so the test can count
        // it.
        Assert.Equal(1, d.Events("webPage"));
        Assert.Equal(2, d.Events("sound", "click")); // options, steering choice; the link plays none
        var settings = File.ReadAllText(Path.Combine(run.DataDir, "settings.json"));
        // The file is read as text to show that the joystick choice reached the disk during the
        // run.
        Assert.Contains("\"steering\": 1", settings);
    }

    [Fact]
    public void Reaching_the_goal_stores_progress_and_opens_the_second_level_until_reset()
    {
        using var run = new SceneRun();
        // Moving the hero to z 210 puts him at the goal. Winning level 1 stores 2, the highest
        // level now open.
        var d = run.Run("VT_Level1", 20, SceneRun.Script("5 move #lakone 0,0,210"));
        Assert.Equal(2, d.Preference("levelTercapai"));
        Assert.Equal(0f, d.TimeScale);
        Assert.True(d.Active("Canvas/LevelWon"));
        Assert.False(d.Active("Canvas/Controls/FireButton"));

        // The second level, which ships, opens; the third stays locked.
        var select = run.Run("VT_TerminalLevel", 3, "");
        Assert.True(select.Field("Canvas/Levels/Level2", "Button", "interactable").GetBoolean());
        Assert.False(select.Active("Canvas/Levels/Level2/Lock"));
        Assert.False(select.Field("Canvas/Levels/Level3", "Button", "interactable").GetBoolean());

        // The reset works on the progress the first run left in the same data folder. It takes a
        // confirmation, then goes to the level select, where level 2 must be locked again.
        var reset = run.Run("VT_Home", 8, SceneRun.Script(
            "1 click Canvas/HomePanel/OptionsButton",
            "2 click Canvas/OptionPanel/ResetButton",
            "3 click Canvas/ResetConfirm/Box/ConfirmYesButton"));
        Assert.Equal("VT_TerminalLevel", reset.Scene);
        // Resetting leaves a stored 1, not a missing preference.
        Assert.Equal(1, reset.Preference("levelTercapai"));
        Assert.False(reset.Field("Canvas/Levels/Level2", "Button", "interactable").GetBoolean());
    }

    [Fact]
    public void The_won_panel_leads_to_the_level_select()
    {
        using var run = new SceneRun();
        // The panel freezes the level at frame 3, so the time scale of 1 at the end shows that
        // leaving by this button unfreezes the game.
        var d = run.Run("VT_Level1", 10, SceneRun.Script(
            "3 call Canvas/Menu menu.wesMenangLevel",
            "5 click Canvas/LevelWon/Box/LevelSelectButton"));
        Assert.Equal("VT_TerminalLevel", d.Scene);
        Assert.Equal(1f, d.TimeScale);
    }

    [Fact]
    public void The_next_level_button_starts_the_next_level_running()
    {
        using var run = new SceneRun();
        // Next from level 1 has to do two things: load level 2 and undo the won panel's freeze.
        var d = run.Run("VT_Level1", 10, SceneRun.Script(
            "3 call Canvas/Menu menu.wesMenangLevel",
            "5 click Canvas/LevelWon/Box/NextButton"));
        Assert.Equal(("VT_Level2", 1f), (d.Scene, d.TimeScale));
    }

    [Fact]
    public void A_button_for_a_level_that_is_not_built_stays_locked_so_a_won_level_stays_frozen()
    {
        // The real content is opened for its build list, which has VT_Level2 but not VT_Nowhere.
        var catalog = GameContent.Open(Lakon.Runner.ContentLocator.Find(), GameComponents.CreateRegistry());
        using var host = new GameHost(new HostOptions { Content = catalog, ErrorOutput = TextWriter.Null });
        var scene = host.StartEmptyScene("Test", 3);
        Button Make(string level)
        {
            var o = scene.CreateObject(level);
            // The object is inactive while it is put together, so the lock first becomes active
            // with its levelName already set.
            o.SetActive(false);
            var b = o.AddComponent<Button>();
            o.AddComponent<UnbuiltLevelLock>().levelName = level;
            o.SetActive(true);
            return b;
        }
        var missing = Make("VT_Nowhere");
        var built = Make("VT_Level2");
        // One frame gives the locks the chance to act before the buttons are looked at.
        host.RunFrame(0.02f);
        Assert.False(missing.interactable);
        // Click returns false when the button refuses, so the lock holds for a press as well as
        // for the flag.
        Assert.False(missing.Click());
        Assert.True(built.interactable);
    }

    /// <summary>
    /// Enter, Space and a steering key stand for the keys a player may try first. The key goes down
    /// and up in separate frames, as a real press does.
    /// </summary>
    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("W")]
    public void A_key_on_the_title_screen_goes_home(string key)
    {
        using var run = new SceneRun();
        var d = run.Run("VT_Intro", 6, SceneRun.Script($"1 key down {key}", $"2 key up {key}"));
        Assert.Equal("VT_Home", d.Scene);
    }
}
