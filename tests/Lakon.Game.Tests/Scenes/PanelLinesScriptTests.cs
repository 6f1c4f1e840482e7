/*
 * Checks two text lines of a level, the key help and the objective, against the panel that is up
 * and the input device last used. The key line is read from the dump a run returns. The objective
 * line has to be seen at several moments of one run, so that script writes dumps to the run's data
 * folder and they are read back afterwards.
 */
namespace Lakon.Game.Tests.Scenes;

/// <summary>The level's key line and objective line while a panel is up, through the runner on a boss level.</summary>
public class PanelLinesScriptTests
{
    private const string Level = "VT_Level2";

    /// <summary>
    /// Escape closes only the pause panel, so only that case offers "Esc resume"; the other two
    /// panels list just choose and select.
    /// </summary>
    [Theory]
    [InlineData("", "WASD/arrows move  |  Space fire  |  Esc pause")]
    [InlineData("20 key down Escape", "Arrows choose  |  Enter select  |  Esc resume")]
    [InlineData("20 call Hero darahVT.kenekAn 200", "Arrows choose  |  Enter select")]
    [InlineData("20 move #lakone 0,0,44", "Arrows choose  |  Enter select")] // the boss's encounter panel
    [InlineData("20 input pointer move 900,200", "WASD/arrows move  |  Mouse aim  |  Left button fire  |  Esc pause")]
    [InlineData("20 input aimstick -1,0", "Left stick move  |  Right stick aim  |  Right trigger fire  |  Start pause")]
    public void The_key_line_tells_the_keys_of_the_device_in_use_and_the_menu_keys_while_a_panel_is_up(string line, string expected)
    {
        using var run = new SceneRun();
        var d = run.Run(Level, 40, SceneRun.Script("0 input screen 1280,720", line));
        Assert.Equal(expected, d.Field("Canvas/KeyHelp", "TextLabel", "text").GetString());
    }

    [Fact]
    public void The_key_line_goes_back_to_the_play_keys_when_the_pause_ends()
    {
        using var run = new SceneRun();
        // Each Escape is released before the next one, so the script makes two separate presses:
        // the first pauses, the second resumes.
        var d = run.Run(Level, 60, SceneRun.Script("10 key down Escape", "12 key up Escape", "30 key down Escape", "32 key up Escape"));
        Assert.Equal(1f, d.TimeScale);
        Assert.Equal("WASD/arrows move  |  Space fire  |  Esc pause", d.Field("Canvas/KeyHelp", "TextLabel", "text").GetString());
    }

    [Fact]
    public void The_objective_line_waits_unseen_behind_the_pause_panel_and_fades_after_it()
    {
        using var run = new SceneRun();
        string At(string name) => Path.Combine(run.DataDir, name + ".json");
        // The line's clock has to stop during the pause. If it ran on, the line would have faded
        // for good by frame 400 and could not be bright at 430, twenty frames after the resume.
        run.Run(Level, 560, SceneRun.Script(
            "10 key down Escape",
            "12 key up Escape",
            "20 dump " + At("paused"),
            "400 dump " + At("longPaused"),   // past the line's whole time
            "410 key down Escape",
            "412 key up Escape",
            "430 dump " + At("resumed")));
        Assert.Equal(0f, Alpha(At("paused")));
        Assert.Equal(0f, Alpha(At("longPaused")));
        Assert.True(Alpha(At("resumed")) > 0.9f, "the line runs on after the pause");
    }

    /// <summary>
    /// The colour is an array whose fourth entry, index 3, is the alpha: 0 is unseen, 1 is opaque.
    /// </summary>
    private static float Alpha(string file) =>
        new Dump(File.ReadAllText(file), "").Field("Canvas/Objective", "TextLabel", "colour")[3].GetSingle();
}
