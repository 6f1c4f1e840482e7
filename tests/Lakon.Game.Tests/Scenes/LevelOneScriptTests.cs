/*
 * Plays level 1 through its on-screen controls and keys, and checks walking, shooting, walls,
 * pausing and dying. Script times are frames at 60 a second, while physics moves in steps of 0.02
 * s. The hero starts at x 0, z -12 and walks 6 units a second, which gives the expected positions.
 * Tests that need to see a moment in the middle dump it to a file in the run's data folder, as the
 * returned dump shows only the last frame.
 */
namespace Lakon.Game.Tests.Scenes;

/// <summary>The first level driven as a player would, through the runner.</summary>
public class LevelOneScriptTests
{
    /// <summary>
    /// The steering buttons are children of this object, so the scripts add names such as PadUp or
    /// PadRight to the path.
    /// </summary>
    private const string Pad = "Canvas/Controls/Steering/Pad";
    private const string Level = "VT_Level1";

    [Fact]
    public void Holding_the_forward_pad_button_for_a_second_walks_the_hero_forward()
    {
        using var run = new SceneRun();
        var mid = Path.Combine(run.DataDir, "mid.json");
        // The button is held for 60 frames, which is one second. The 30 frames after the release
        // show that the hero stops, as the end position allows for no further walking.
        var d = run.Run(Level, 90, SceneRun.Script(
            $"0 press {Pad}/PadUp",
            "30 dump " + mid,
            $"60 release {Pad}/PadUp"));
        var walking = new Dump(File.ReadAllText(mid), "");
        Assert.Equal("run", walking.Field("Hero", "AnimationController", "currentState").GetString());
        Assert.True(walking.Field("Hero", "AnimationController", "parameters").GetProperty("lari").GetBoolean());
        Assert.False(d.Field("Hero", "AnimationController", "parameters").GetProperty("lari").GetBoolean());
        float speed = d.Field("Hero", "gerakVT", "kecepatanVT").GetSingle();
        var p = d.Position("Hero");
        // At 6 units a second the hero gets from z -12 to -6, compared to one decimal place.
        Assert.Equal(-12f + speed * 1f, p[2], 1); // 50 steps of 0.02 s
        Assert.Equal(0f, p[0], 2);
        Assert.Equal(0f, d.Field("Hero", "gerakVT", "majuMundur").GetSingle());
        Assert.True(d.Position("Camera")[2] > -20f + 0.5f * speed, "the camera follows");
        Assert.Equal(0, d.Faults);
    }

    [Fact]
    public void Firing_until_empty_spends_every_round_and_then_stays_silent()
    {
        using var run = new SceneRun();
        var lines = new List<string>();
        // The presses are 20 frames apart, long enough for the gun to accept them. There have to
        // be more presses than rounds, so that the last ones meet an empty gun.
        for (int i = 0; i < 32; i++)
        {
            lines.Add($"{i * 20} press Canvas/Controls/FireButton");
            lines.Add($"{i * 20 + 1} release Canvas/Controls/FireButton");
        }
        var d = run.Run(Level, 32 * 20 + 5, SceneRun.Script(lines.ToArray()));
        int start = d.Field("Hero", "PeluruVT", "jumlahAwalPeluru").GetInt32();
        // The shots heard equal the rounds the hero starts with, so presses on the empty gun made
        // no sound.
        Assert.Equal(start, d.Events("sound", "shot"));
        Assert.Equal(0, d.Static("PeluruVT.jumlahpeluru"));
        Assert.Equal(": 0", d.Field("Canvas/HUD/Ammo/Count", "TextLabel", "text").GetString());
        Assert.False(d.Enabled("Hero/Gun", "LightSource"));
    }

    [Fact]
    public void The_walls_hold_the_hero_in()
    {
        using var run = new SceneRun();
        // The button is never released: the hero pushes into the corner for well over six seconds.
        var d = run.Run(Level, 400, SceneRun.Script($"0 press {Pad}/PadDownLeft"));
        var p = d.Position("Hero");
        // The walls stand at -20, and 0.3 allows for the hero's own width. The upper bound of -12
        // makes sure that he really walked to the wall from x 0.
        Assert.InRange(p[0], -20f + 0.3f, -12f);
        Assert.InRange(p[2], -20f + 0.3f, -12f);
        // Pressed into the corner, he must neither sink into the ground nor climb the walls.
        Assert.InRange(p[1], -0.05f, 0.2f);
    }

    [Fact]
    public void A_shot_flies_along_the_muzzle_and_expires()
    {
        using var run = new SceneRun();
        var flying = Path.Combine(run.DataDir, "flying.json");
        var d = run.Run(Level, 200, SceneRun.Script(
            "0 press Canvas/Controls/FireButton",
            "1 release Canvas/Controls/FireButton",
            "12 dump " + flying));
        var f = new Dump(File.ReadAllText(flying), "");
        Assert.Equal(1, f.CountTagged("peluruVarka"));
        var bullet = f.Position("HeroBullet");
        // 12 frames are 0.2 s, so the bullet has gone about 8 units; the range of 3 to 12 leaves
        // room for the muzzle's place and the frame it left in.
        Assert.InRange(bullet[2], -12f + 3f, -12f + 12f); // about 40 units/s for a fifth of a second
        // The run ends more than three seconds after the shot, when the bullet has to be gone.
        Assert.Equal(0, d.CountTagged("peluruVarka"));
    }

    [Fact]
    public void Hits_until_death_show_the_game_over_panel_freeze_the_level_and_hide_the_controls()
    {
        using var run = new SceneRun();
        // Three hits leave 100 - 90 = 10, and the fourth, at frame 25, kills him at -20. The pad
        // press at frame 30 and the hit at frame 35 come after death, to show what a dead hero
        // still reacts to.
        var d = run.Run(Level, 60, SceneRun.Script(
            "5 call #lakone darahVT.kenekAn 30",
            "10 call #lakone darahVT.kenekAn 30",
            "15 call #lakone darahVT.kenekAn 30",
                        "25 call #lakone darahVT.kenekAn 30",
            $"30 press {Pad}/PadUp",
            "35 call #lakone darahVT.kenekAn 30"));
        // The hit after death is still taken off, from -20 to -50, but it adds neither a sound nor
        // a second death trigger.
        Assert.Equal(-50, d.Field("Hero", "darahVT", "darahSaiki").GetInt32());
        Assert.True(d.Field("Hero", "darahVT", "matek").GetBoolean());
        Assert.Equal(0f, d.TimeScale);
        Assert.True(d.Active("Canvas/GameOver"));
        Assert.False(d.Active("Canvas/PauseMenu"));
        Assert.False(d.Active("Canvas/Controls/Steering"));
        Assert.False(d.Active("Canvas/Controls/FireButton"));
        Assert.False(d.Active("Canvas/Controls/PauseButton"));
        Assert.Equal(0f, d.Field("Canvas/HUD/HealthBar", "Slider", "value").GetSingle()); // the bar's range holds it at 0
        var flash = d.Field("Canvas/HitFlash", "ImageWidget", "colour").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        Assert.Equal(new[] { 0.85f, 0.04f, 0.04f, 0.8f }, flash); // the hero's hit colour, held while frozen
        Assert.False(d.Enabled("Hero", "gerakVT"));
        Assert.False(d.Enabled("Hero/Gun", "VTnembak"));
        // He is still at his starting z although PadUp was pressed after his death.
        Assert.Equal(-12f, d.Position("Hero")[2], 3);
        Assert.Equal(1, d.Events("animTrigger", "mati"));
        // The level freezes in the same call, so the death clip waits with everything else.
        Assert.True(d.Field("Hero", "AnimationController", "parameters").GetProperty("mati").GetBoolean());
        Assert.Equal(4, d.Events("sound", "heroHit")); // the hit after death is silent
    }

    [Fact]
    public void Restart_from_game_over_runs_a_fresh_level()
    {
        using var run = new SceneRun();
        // One hit of 200 is enough to kill. The restart must undo all that death did: the freeze,
        // the panel, the hidden controls and the lost health.
        var d = run.Run(Level, 40, SceneRun.Script(
            "5 call #lakone darahVT.kenekAn 200",
            "10 click Canvas/GameOver/Box/RestartButton"));
        Assert.Equal(Level, d.Scene);
        Assert.Equal(1f, d.TimeScale);
        Assert.Equal(100, d.Field("Hero", "darahVT", "darahSaiki").GetInt32());
        Assert.False(d.Active("Canvas/GameOver"));
        Assert.True(d.Active("Canvas/Controls/FireButton"));
    }

    [Fact]
    public void Pause_freezes_the_walk_and_resume_carries_on()
    {
        using var run = new SceneRun();
        var d1 = Path.Combine(run.DataDir, "paused.json");
        // PadRight goes down during the pause and stays down. It must not move the hero until
        // Resume at frame 31, and then it counts for the 30 frames up to its release.
        var d = run.Run(Level, 80, SceneRun.Script(
            "0 click Canvas/Controls/PauseButton",
            $"1 press {Pad}/PadRight",
            "30 dump " + d1,
            "31 click Canvas/PauseMenu/Box/ResumeButton",
            $"61 release {Pad}/PadRight"));
        var paused = new Dump(File.ReadAllText(d1), "");
        Assert.Equal(0f, paused.TimeScale);
        Assert.True(paused.Active("Canvas/PauseMenu"));
        Assert.False(paused.Active("Canvas/Controls/PauseButton"));
        // Pausing hides the pause button but leaves the fire button, unlike the game over panel,
        // which hides both.
        Assert.True(paused.Active("Canvas/Controls/FireButton"));
        Assert.Equal(0f, paused.Position("Hero")[0], 4);
        Assert.Equal(1f, d.TimeScale);
        Assert.False(d.Active("Canvas/PauseMenu"));
        // Half a second at 6 units a second is 3 units; the paused frames add nothing.
        Assert.Equal(6f * 0.5f, d.Position("Hero")[0], 1);
    }

    [Fact]
    public void With_the_joystick_setting_the_stick_steers_and_the_pad_is_hidden()
    {
        using var run = new SceneRun();
        // The setting has to be written before the run starts, because the level picks its
        // steering from it: 1 is the joystick, and the pad is what shows without it.
        run.WriteSettings("{\"steering\": 1}");
        var d = run.Run(Level, 70, SceneRun.Script(
            "0 stick Canvas/Controls/Steering/Joystick 1,0",
            "60 stick Canvas/Controls/Steering/Joystick 0,0"));
        Assert.False(d.Active(Pad));
        Assert.True(d.Active("Canvas/Controls/Steering/Joystick"));
        Assert.True(d.Enabled("Hero", "gerakVTstik"));
        Assert.False(d.Enabled("Hero", "gerakVT"));
        // The stick is held fully to the right for 60 frames, which gives 6 units along x, the
        // same speed as the pad.
        Assert.Equal(6f, d.Position("Hero")[0], 1);
        // Index 1 is the turn about the vertical axis; 90 degrees faces along x, the way he walks.
        Assert.Equal(90f, d.Object("Hero")!.Value.GetProperty("rotation")[1].GetSingle(), 1);
    }

    [Fact]
    public void The_keyboard_walks_fires_and_pauses_through_the_on_screen_controls()
    {
        using var run = new SceneRun();
        var walked = Path.Combine(run.DataDir, "walked.json");
        // W and D are held together for half a second to walk diagonally, then Space fires and
        // Escape pauses. The dump at frame 40 lies between the shot and the pause, so walking and
        // firing are read while the level is still running.
        var d = run.Run(Level, 80, SceneRun.Script(
            "0 key down W",
            "0 key down D",
            "30 key up W",
            "30 key up D",
            "31 key down Space",
            "32 key up Space",
            "40 dump " + walked,
            "41 key down Escape",
            "42 key up Escape"));
        var w = new Dump(File.ReadAllText(walked), "");
        var p = w.Position("Hero");
        // He has to have moved more than 1 unit on both axes, so neither of the two keys was lost
        // while the other was down.
        Assert.True(p[0] > 1f && p[2] > -12f + 1f, $"walked to {p[0]}, {p[2]}");
        Assert.Equal(1, w.Events("sound", "shot"));
        Assert.Equal(0f, d.TimeScale);
        Assert.True(d.Active("Canvas/PauseMenu"));
    }
}
