/*
 * Plays levels through the runner with short input scripts and checks the text of Canvas/Prompt in
 * the state each run dumps. A script line is a frame number and a command, and the inline data
 * packs several lines into one string, parted by '|'. Each Run starts the level over, so a later
 * lesson is reached by replaying the same opening for longer or with lines appended. The last two
 * tests check a level without prompts and the space around the first soldier.
 */
namespace Lakon.Game.Tests.Scenes;

/// <summary>Level 1's lessons: each prompt when it is needed, in the words of the device in use, through the runner.</summary>
public class TeachingScriptTests
{
    private static string Prompt(Dump d) => d.Field("Canvas/Prompt", "TextLabel", "text").GetString()!;

    [Theory]
    [InlineData("", "Move with the pad at the bottom left")]                                     // touch
    [InlineData("2 key down Left|3 key up Left", "Move with W A S D or the arrow keys")]           // keys
    [InlineData("2 input pointer move 700,300", "Move with W A S D or the arrow keys")]           // mouse and keys
    [InlineData("2 input aimstick 0.5,0.5|4 input aimstick 0,0", "Move with the left stick")]    // pad
    public void The_first_prompt_is_how_to_move_on_the_device_in_use(string lines, string prompt)
    {
        using var run = new SceneRun();
        // Splitting an empty string yields one empty line, not none, so the touch case passes an
        // empty array to get a script without commands.
        var d = run.Run("VT_Level1", 12, SceneRun.Script(lines.Length == 0 ? Array.Empty<string>() : lines.Split('|')));
        Assert.Equal(prompt, Prompt(d));
    }

    [Theory]
    [InlineData("2 key down W|40 key up W", "You face the way you walk; firing turns you to a near enemy")]
    [InlineData("2 input pointer move 640,200|2 input key down A|60 input key up A", "Aim with the mouse: you face the pointer")]
    public void Walking_a_few_metres_moves_on_to_aiming(string lines, string prompt)
    {
        using var run = new SceneRun();
        // Seventy frames outlast both walks, which end at frames 40 and 60, so the prompt is read
        // after the key is up.
        var d = run.Run("VT_Level1", 70, SceneRun.Script(lines.Split('|')));
        Assert.Equal(prompt, Prompt(d));
    }

    [Theory]
    [InlineData("2 key down W|3 key up W", "A soldier! Press Space to fire")]
    [InlineData("2 input pointer move 640,200", "A soldier! Click the left button to fire")]
    public void Near_the_first_soldier_the_prompt_says_how_to_fire_and_a_shot_ends_it(string lines, string prompt)
    {
        using var run = new SceneRun();
        // The inline lines come first to settle which device is in use; the moves at frames 10 and
        // 11 then bring the hero near the soldier.
        var near = lines.Split('|').Append("10 move #lakone 0,0,-4").Append("11 move #lakone 0,0,-2");
        var d = run.Run("VT_Level1", 20, SceneRun.Script(near.ToArray()));
        Assert.Equal(prompt, Prompt(d));

        // This is a fresh run of the same opening, not a continuation: the first stopped at frame
        // 20, and here the button goes down at 20. Only the end of the firing prompt is checked,
        // not what follows it.
        var fired = run.Run("VT_Level1", 40, SceneRun.Script(near.Append("20 press Canvas/Controls/FireButton").Append("21 release Canvas/Controls/FireButton").ToArray()));
        Assert.NotEqual(prompt, Prompt(fired));
    }

    [Fact]
    public void After_the_first_kill_the_minimap_then_the_objective_are_explained_and_a_panel_hides_the_prompt()
    {
        using var run = new SceneRun();
        // Passes the earlier lessons first: a key tap, the approach, one shot. The call at frame
        // 30 then deals the kill directly with 1000, so the test does not hang on bullets hitting.
        string[] start = { "2 key down W", "3 key up W", "10 move #lakone 0,0,-4", "11 move #lakone 0,0,-2",
                           "20 press Canvas/Controls/FireButton", "21 release Canvas/Controls/FireButton",
                           "30 call @Bandana1 darahBandana.MusuhKenekan 1000" };
        var map = run.Run("VT_Level1", 60, SceneRun.Script(start));
        Assert.Equal("The map at the top right shows enemies as red dots", Prompt(map));
        // The same script with 300 more frames, so time alone takes the prompt from the map to the
        // flag.
        var goal = run.Run("VT_Level1", 60 + 5 * 60, SceneRun.Script(start));
        Assert.Equal("Reach the flag: the arrow at the edge points the way", Prompt(goal));
        // The click at frame 62 falls while the map prompt is due, so the empty text comes from
        // the panel and not from a finished lesson.
        var paused = run.Run("VT_Level1", 70, SceneRun.Script(start.Append("62 click Canvas/Controls/PauseButton").ToArray()));
        Assert.Equal("", Prompt(paused));
    }

    [Fact]
    public void Other_levels_show_no_prompt()
    {
        using var run = new SceneRun();
        Assert.Equal("", Prompt(run.Run("VT_Level2", 10, "")));
    }

    [Fact]
    public void The_first_soldier_comes_alone_and_rounds_are_plentiful()
    {
        using var run = new SceneRun();
        // Ten seconds face to face with the first soldier: none of the next group stirs.
        var d = run.Run("VT_Level1", 600, "1 move #lakone 0,0,4");
        // Each soldier must stay within 1 of its starting x and z; height is not compared.
        foreach (var (name, x, z) in new[] { ("Bandana2", -10f, 80f), ("Baret1", 6f, 74f), ("Cadar1", -6f, 72f), ("Ikat1", 0f, 79f) })
        {
            var p = d.Position(name);
            Assert.True(MathF.Abs(p[0] - x) < 1f && MathF.Abs(p[2] - z) < 1f, $"{name} moved to {p[0]},{p[2]}");
        }
        Assert.True(d.Field("Hero", "PeluruVT", "batasmaksimalpeluru").GetInt32() >= 120);
    }
}
