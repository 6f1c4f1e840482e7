/*
 * Plays short scripted scenes under different difficulty settings and asserts on the state dumped
 * at the end of each run. The setting is a number in the settings: 0 is Recruit, 1 Soldier and 2
 * Veteran, with Soldier standing in when none is stored. Runs made through one SceneRun share its
 * data folder, so an answer given in one run is found by the next, while a new SceneRun starts
 * without a setting. The last test starts no scene: it hands the runner's content check a broken
 * difficulty table and reads the problem it prints.
 */
namespace Lakon.Game.Tests.Scenes;

/// <summary>The difficulty setting, its question at the first Play, its options row and what it does in a fight, through the runner.</summary>
public class DifficultyScriptTests
{
    /// <summary>Health the hero loses standing still for 15 s in front of level 1's first soldier.</summary>
    private static int HealthLost(string? settings)
    {
        using var run = new SceneRun();
        if (settings != null) run.WriteSettings(settings);
        // 900 frames are the 15 s, at 60 frames a second. The move at frame 1 puts the hero in
        // place, and nothing steers him afterwards.
        var d = run.Run("VT_Level1", 900, "1 move #lakone 0,0,2");
        // The hero starts at 100, so a final health of 70 is a loss of 30. Health can go below
        // zero, so a loss of 100 or more means he died.
        return 100 - d.Field(d.Path("lakone"), "darahVT", "darahSaiki").GetInt32();
    }

    [Fact]
    public void Standing_in_the_same_fire_a_recruit_loses_at_most_half_and_a_veteran_at_least_one_and_a_third_more()
    {
        int soldier = HealthLost("{\"difficulty\": 1}");
        // Without this floor a run in which nobody fires would pass the recruit comparison, since
        // 0 * 2 <= 0.
        Assert.True(soldier >= 20, $"the soldier should be under fire: lost {soldier}");
        Assert.Equal(soldier, HealthLost(null));          // no setting: Soldier
        Assert.Equal(soldier, HealthLost("{}"));
        int recruit = HealthLost("{\"difficulty\": 0}");
        int veteran = HealthLost("{\"difficulty\": 2}");
        // With the soldier's minimum loss of 20, a recruit may lose 10 at most and a veteran must
        // lose 26 or more.
        Assert.True(recruit * 2 <= soldier, $"recruit {recruit}, soldier {soldier}");
        Assert.True(veteran >= 1.3 * soldier, $"veteran {veteran}, soldier {soldier}");
        // Death freezes the level and ends the fire, which would cut the veteran's loss short and
        // make the ratio meaningless.
        Assert.True(veteran < 100, "the veteran must still be standing to compare");
    }

    [Fact]
    public void The_first_play_asks_once_and_the_answer_is_kept()
    {
        // The three runs share one data folder. The first leaves the question unanswered, so the
        // second is asked again; the second stores the answer that the third relies on.
        using var run = new SceneRun();
        var asked = run.Run("VT_Home", 6, "2 click Canvas/HomePanel/PlayButton");
        Assert.Equal("VT_Home", asked.Scene);
        Assert.True(asked.Active("Canvas/DifficultyQuestion"));

        // Enter takes the focused answer, Soldier, and goes on to the level select.
        var chosen = run.Run("VT_Home", 10, SceneRun.Script("2 click Canvas/HomePanel/PlayButton", "5 key down Enter", "6 key up Enter"));
        Assert.Equal("VT_TerminalLevel", chosen.Scene);
        Assert.Equal(1, chosen.Setting("difficulty"));

        // Asked no more: Play goes straight on.
        var again = run.Run("VT_Home", 6, "2 click Canvas/HomePanel/PlayButton");
        Assert.Equal("VT_TerminalLevel", again.Scene);
        Assert.Equal(1, again.Setting("difficulty"));

        // A separate SceneRun has no stored answer, so the question comes up again and another
        // button can be tried.
        using var other = new SceneRun();
        var veteran = other.Run("VT_Home", 8, SceneRun.Script("2 click Canvas/HomePanel/PlayButton", "4 click Canvas/DifficultyQuestion/Box/VeteranButton"));
        Assert.Equal(2, veteran.Setting("difficulty"));
        Assert.Equal("VT_TerminalLevel", veteran.Scene);
    }

    [Fact]
    public void The_options_row_changes_it_and_the_level_select_names_it()
    {
        using var run = new SceneRun();
        var d = run.Run("VT_Home", 8, SceneRun.Script("2 click Canvas/HomePanel/OptionsButton", "4 click Canvas/OptionPanel/DifficultyRecruit"));
        Assert.Equal(0, d.Setting("difficulty"));
        Assert.True(d.Active("Canvas/OptionPanel"));
        // This run uses the same data folder, so the label shows that the choice was saved and not
        // just held in the home scene.
        var select = run.Run("VT_TerminalLevel", 3, "");
        Assert.Equal("Difficulty: Recruit", select.Field("Canvas/DifficultyName", "TextLabel", "text").GetString());
        using var fresh = new SceneRun();
        Assert.Equal("Difficulty: Soldier", fresh.Run("VT_TerminalLevel", 3, "").Field("Canvas/DifficultyName", "TextLabel", "text").GetString());
    }

    /// <summary>
    /// The hero is first brought down to 40 by a direct hit of 60, which the difficulty does not
    /// scale, then moved onto the pickup. Soldier gives 40 + 30 = 70, Recruit 40 + 45 = 85 and
    /// Veteran 40 + 23 = 63, all short of the 100 he starts with.
    /// </summary>
    [Theory]
    [InlineData(null, 30)]
    [InlineData("{\"difficulty\": 0}", 45)]
    [InlineData("{\"difficulty\": 1}", 30)]
    [InlineData("{\"difficulty\": 2}", 23)]
    public void The_pickups_give_the_scene_datas_amount_scaled_by_the_difficulty(string? settings, int gained)
    {
        using var run = new SceneRun();
        if (settings != null) run.WriteSettings(settings);
        var d = run.Run("VT_Level1", 12, SceneRun.Script("2 call #lakone darahVT.kenekAn 60", "5 move #lakone -12,0,36"));
        Assert.Equal(40 + gained, d.Field(d.Path("lakone"), "darahVT", "darahSaiki").GetInt32());
    }

    /// <summary>
    /// The cases cover a number out of range, a missing field, a value of the wrong kind and text
    /// that ends too early. The first three are reported by JSON path, the last by line, because
    /// there is no parsed tree to point into.
    /// </summary>
    [Theory]
    [InlineData("""{"levels": [{"name": "Easy", "gunDamage": 0.5, "fireInterval": -1, "sight": 1, "reactionDelay": 0, "pickups": 1}]}""", "content/difficulty.json: $.levels[0].fireInterval: expected a number of 0 or more")]
    [InlineData("""{"levels": [{"gunDamage": 1, "fireInterval": 1, "sight": 1, "reactionDelay": 0, "pickups": 1}]}""", "content/difficulty.json: $.levels[0].name: expected the level's name")]
    [InlineData("""{"levels": {}}""", "content/difficulty.json: $.levels: expected an array of difficulty levels")]
    [InlineData("""{"levels": [""", "content/difficulty.json: line 1: not valid JSON")]
    public void The_content_check_names_the_file_and_field_of_a_bad_difficulty_table(string table, string problem)
    {
        // The random name keeps the four cases, and test runs going on at the same time, out of
        // each other's folders.
        var dir = Path.Combine(Path.GetTempPath(), "lakon-difficulty-" + Guid.NewGuid().ToString("N"));
        var root = Path.Combine(dir, "content");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        try
        {
            // A build list with one scene and a scene with one object are the rest of the content,
            // so the difficulty table is the part under test.
            File.WriteAllText(Path.Combine(root, "build.json"), """{"scenes": ["Only"]}""");
            File.WriteAllText(Path.Combine(root, "scenes", "Only.json"), """{"objects": [{"name": "Thing"}]}""");
            File.WriteAllText(Path.Combine(root, "difficulty.json"), table);
            var stdout = new StringWriter();
            int code = Lakon.Runner.LakonCommand.Run(new[] { "--check", "--content", root }, stdout, new StringWriter());
            Assert.Equal(1, code);
            Assert.Contains(problem, stdout.ToString());
        }
        finally
        {
            // Being in the finally block, this removes the folder even when an assertion fails.
            Directory.Delete(dir, true);
        }
    }
}
