/*
 * Plays the first level with scripted pointer, stick, button and key lines, then checks where the
 * hero faces, what he hits and where the view draws him. A SceneRun plays a script from the start
 * of a scene and returns a Dump of the final state; dump lines add snapshots at chosen frames,
 * which At reads back. LevelView is built from a dump and converts between ground points and
 * screen points for the camera of that moment. Many tests therefore run twice: a short run to find
 * where to point, then the run that is judged. Frames count as sixtieths of a second.
 */
using System.Numerics;
using Lakon.Game.Tests.Scenes;

namespace Lakon.Game.Tests.Hero;

/// <summary>The desktop's aim in the first level, driven through the runner by window input lines as a player's mouse and keys.</summary>
public class AimScriptTests
{
    private const string Level = "VT_Level1";
    private const string Screen = "0 input screen 1280,720";
    /// <summary>The hero's muzzle above his feet (the gun at 1.2 m, the muzzle 2 cm above it).</summary>
    private const float MuzzleHeight = 1.22f;

    private static Dump At(SceneRun run, string name) => new(File.ReadAllText(Path.Combine(run.DataDir, name)), "");

    /// <summary>
    /// Makes the script line that writes the state at a frame into the run's data directory, where
    /// At finds it under the same name. The run must have passed that frame before At is called.
    /// </summary>
    private static string DumpLine(SceneRun run, int frame, string name) => $"{frame} dump {Path.Combine(run.DataDir, name)}";

    [Fact]
    public void The_pointer_turns_the_hero_to_face_the_ground_point_under_it_at_bearings_between_the_key_directions()
    {
        // None of these is a multiple of 45, so a hero who could only face the key directions
        // would miss each by at least 10 degrees, well over the 3 allowed.
        float[] bearings = { 22.5f, 67.5f, 112.5f, 157.5f, 202.5f, 247.5f, 292.5f, 337.5f, 10f, 200f };
        using var run = new SceneRun();
        var lines = new List<string> { Screen };
        // This short run supplies the hero's position and the camera needed to turn ground points
        // into pointer positions.
        var start = run.Run(Level, 2, "");
        using (var view = new LevelView(start))
        {
            var hero = LevelView.Vec(start.Position("Hero"));
            for (int i = 0; i < bearings.Length; i++)
            {
                // Bearings run clockwise from +Z, hence sine for X and cosine for Z: 90 degrees
                // gives a point 5 m along +X.
                float b = bearings[i] * MathF.PI / 180f;
                var ground = hero + new Vector3(MathF.Sin(b), 0, MathF.Cos(b)) * 5f;
                // A bearing gets 40 frames, with its dump on the last of them. For i = 1 the
                // pointer moves at frame 45 and the dump is taken at 84, just before the next move
                // at 85.
                lines.Add(LevelView.Pointer(5 + i * 40, "move", view.ToScreen(ground)));
                lines.Add(DumpLine(run, 5 + i * 40 + 39, $"b{i}.json"));
            }
        }
        run.Run(Level, 5 + bearings.Length * 40, SceneRun.Script(lines.ToArray()));
        for (int i = 0; i < bearings.Length; i++)
        {
            var d = At(run, $"b{i}.json");
            var hero = LevelView.Vec(d.Position("Hero"));
            using var view = new LevelView(d);
            // The view may have shifted since the pointer was placed, so the expected bearing is
            // taken from the ground now under the pointer and not from the 5 m point chosen at the
            // start.
            var pointer = PointerOf(lines, 5 + i * 40);
            float wanted = LevelView.Bearing(hero, view.Under(pointer, hero.Y));
            float facing = d.Rotation("Hero")[1];
            Assert.True(LevelView.AngleBetween(wanted, facing) <= 3f, $"pointer at bearing {bearings[i]}: faces {facing:0.0}, the ground point is at {wanted:0.0}");
        }
    }

    [Fact]
    public void Half_a_turn_to_the_pointer_takes_about_a_tenth_of_a_second_and_settles_without_overshoot()
    {
        using var run = new SceneRun();
        var start = run.Run(Level, 2, "");
        Vector2 behind;
        // The 0.3 m to the side puts the point about 3.4 degrees off straight behind, so one way
        // round is clearly shorter than the other.
        using (var view = new LevelView(start)) behind = view.ToScreen(LevelView.Vec(start.Position("Hero")) + new Vector3(0.3f, 0, -5));
        var lines = new List<string> { Screen, LevelView.Pointer(10, "move", behind) };
        for (int f = 11; f <= 40; f++) lines.Add(DumpLine(run, f, $"t{f}.json"));
        run.Run(Level, 41, SceneRun.Script(lines.ToArray()));
        // The largest float lets the first frame pass the comparison, as there is no earlier angle
        // to hold it against.
        float previous = float.MaxValue;
        for (int f = 11; f <= 40; f++)
        {
            var d = At(run, $"t{f}.json");
            using var view = new LevelView(d);
            var hero = LevelView.Vec(d.Position("Hero"));
            float off = LevelView.AngleBetween(d.Rotation("Hero")[1], LevelView.Bearing(hero, view.Under(behind, hero.Y)));
            // The angle left may shrink or stay but not grow by more than 0.01 degrees, which is
            // how an overshoot would show. From frame 17, seven frames after the pointer moved, it
            // must also be within 3 degrees.
            Assert.True(off <= previous + 0.01f, $"frame {f}: {off:0.00} degrees off, after {previous:0.00}: it swung past");
            if (f >= 17) Assert.True(off <= 3f, $"frame {f}: still {off:0.0} degrees off");
            previous = off;
        }
        Assert.True(previous < 0.1f, $"settled {previous:0.00} degrees off");
    }

    [Fact]
    public void With_the_pointer_to_the_east_W_walks_the_hero_north_while_he_faces_east()
    {
        using var run = new SceneRun();
        var start = run.Run(Level, 2, "");
        Vector2 east;
        using (var view = new LevelView(start)) east = view.ToScreen(LevelView.Vec(start.Position("Hero")) + new Vector3(6, 0, 0));
        // W is held for 60 frames, one second. The pointer stays at one place on the screen while
        // hero and view move, so the ground under it is only roughly east of him and the facing is
        // allowed 30 degrees.
        var d = run.Run(Level, 90, SceneRun.Script(Screen, LevelView.Pointer(2, "move", east), "20 input key down W", "80 input key up W"));
        var from = LevelView.Vec(start.Position("Hero"));
        var to = LevelView.Vec(d.Position("Hero"));
        Assert.True(to.Z - from.Z > 4f && MathF.Abs(to.X - from.X) < 0.3f, $"walked from {from} to {to}");
        float facing = d.Rotation("Hero")[1];
        Assert.True(LevelView.AngleBetween(facing, 90f) < 30f, $"faces {facing:0.0}");
    }

    [Fact]
    public void The_left_button_held_on_a_soldier_twenty_degrees_off_every_key_direction_hits_him()
    {
        // The soldier's place follows from a hero at (0, 0, -12): 7 × sin 65° = 6.34 for X, and
        // -12 + 7 × cos 65° = -9.04 for Z.
        using var run = new SceneRun();
        // Standing still at bearing 65 (20 off north-east, 25 off east), 7 m from the hero.
        var setup = new List<string> { Screen, "1 move Bandana1 6.34,0,-9.04", "1 set Bandana1 NavAgent.speed 0", "1 set Bandana1 gerakBandana.speedmundur 0" };
        // AimAt also rewrites setup so that it holds the pointer moves it settled on. The copy on
        // the next line must come after this call, or the run would lack them.
        var pointer = AimAt(run, setup, "Bandana1", 150);
        var lines = new List<string>(setup) { LevelView.Pointer(150, "down", pointer), LevelView.Pointer(210, "up", pointer) };
        var d = run.Run(Level, 240, SceneRun.Script(lines.ToArray()));
        // An unhurt soldier has 30, so anything lower proves a hit. The button is held for 60
        // frames, in which at least three rounds must leave the 30 he starts with.
        int health = d.Field("Bandana1", "darahBandana", "darahSaikiBandana").GetInt32();
        Assert.True(health < 30, $"the soldier still has {health}");
        Assert.True(d.Static("PeluruVT.jumlahpeluru") <= 30 - 3, "the held button fires at the gun's cadence");
    }

    [Fact]
    public void A_click_on_the_pause_button_pauses_and_fires_nothing()
    {
        using var run = new SceneRun();
        var pause = new Vector2(1224, 56);
        // The press falls on a widget, so it must not reach the gun: the count stays at the full
        // 30 and no shot sound is logged.
        var d = run.Run(Level, 40, SceneRun.Script(Screen, LevelView.Pointer(10, "move", pause), LevelView.Pointer(12, "down", pause),
            LevelView.Pointer(14, "up", pause)));
        Assert.Equal(0f, d.TimeScale);
        Assert.True(d.Active("Canvas/PauseMenu"));
        Assert.Equal(30, d.Static("PeluruVT.jumlahpeluru"));
        Assert.Equal(0, d.Events("sound", "shot"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Keys_only_the_assist_turns_to_a_soldier_twenty_degrees_off_the_line_and_hits_him_but_not_behind_a_wall(bool behindWall, bool assist)
    {
        using var run = new SceneRun();
        // The settings file has to exist before the run starts, because that run is the one that
        // must obey it.
        if (!assist) run.WriteSettings("{\"aimAssist\": 0}");
        // The hero faces north; the soldier stands 20 degrees to his right, in the open or behind the big crate.
        var (hero, soldier) = behindWall
            ? (new Vector3(5.97f, 0, -10.82f), new Vector3(8.39f, 0, -4.24f))
            : (new Vector3(0, 0, -12), new Vector3(2.39f, 0, -5.42f));
        // Invariant formatting keeps a decimal point in the coordinates. Under a culture with a
        // decimal comma, 2.39 would become 2,39 and clash with the commas between the values.
        var d = run.Run(Level, 120, SceneRun.Script(
            FormattableString.Invariant($"1 move #lakone {hero.X},{hero.Y},{hero.Z}"),
            FormattableString.Invariant($"1 move Bandana1 {soldier.X},{soldier.Y},{soldier.Z}"),
            "1 set Bandana1 NavAgent.speed 0", "1 set Bandana1 gerakBandana.speedmundur 0",
            "20 input key down Space", "80 input key up Space"));
        int health = d.Field("Bandana1", "darahBandana", "darahSaikiBandana").GetInt32();
        float facing = d.Rotation("Hero")[1];
        Assert.True(d.Static("PeluruVT.jumlahpeluru") < 30, "fired");
        // In these cases he still fires but keeps facing north, so the shots pass a soldier 20
        // degrees to the side. Ammunition is checked first, since an unhurt soldier would prove
        // nothing if no shot had been fired.
        if (behindWall || !assist)
        {
            Assert.Equal(30, health);
            Assert.True(LevelView.AngleBetween(facing, 0f) < 1f, $"turned to {facing:0.0} towards a soldier he cannot see");
        }
        else
        {
            Assert.True(health < 30, "the assisted shots missed");
            Assert.True(LevelView.AngleBetween(facing, 20f) < 3f, $"faces {facing:0.0}");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_pointer_at_the_top_edge_the_view_leads_and_the_hero_is_drawn_clearly_below_the_middle(bool lead)
    {
        using var run = new SceneRun();
        if (!lead) run.WriteSettings("{\"cameraLead\": 0}");
        var d = run.Run(Level, 150, SceneRun.Script(Screen, LevelView.Pointer(5, "move", new Vector2(640, 2))));
        using var view = new LevelView(d);
        // The point 0.9 m above his feet is divided by the screen size to give fractions of the
        // view. Y grows downwards, so a value above 0.5 lies below the middle.
        var at = view.ToScreen(LevelView.Vec(d.Position("Hero")) + new Vector3(0, 0.9f, 0)) / LevelView.Screen;
        if (lead) Assert.True(at.Y > 0.58f, $"the hero is drawn at {at.Y:0.00} of the view's height");
        else Assert.True(at.Y < 0.5f, $"without the lead the hero is drawn at {at.Y:0.00}, where the camera's offset puts him");
        Assert.InRange(at.Y, 0.2f, 0.8f);
    }

    [Fact]
    public void Running_with_the_pointer_at_a_corner_keeps_the_hero_inside_the_middle_of_the_view()
    {
        using var run = new SceneRun();
        var lines = new List<string> { Screen, LevelView.Pointer(5, "move", new Vector2(1275, 715)), "10 input key down S", "10 input key down D" };
        // Snapshots at frames 30, 50 and so on to 130 check the hero during the run and not just
        // at its end; S and D stay down throughout.
        for (int f = 30; f < 150; f += 20) lines.Add(DumpLine(run, f, $"c{f}.json"));
        run.Run(Level, 150, SceneRun.Script(lines.ToArray()));
        for (int f = 30; f < 150; f += 20)
        {
            var d = At(run, $"c{f}.json");
            using var view = new LevelView(d);
            var at = view.ToScreen(LevelView.Vec(d.Position("Hero")) + new Vector3(0, 0.9f, 0)) / LevelView.Screen;
            // The limits are 0.2 and 0.8 of the view on both axes, with 0.001 of slack for
            // rounding when he sits right on the edge.
            Assert.True(at.X is >= 0.199f and <= 0.801f && at.Y is >= 0.199f and <= 0.801f, $"frame {f}: the hero is drawn at {at}");
        }
    }

    [Theory]
    [InlineData("RightTrigger1")]
    [InlineData("RightTrigger2")]
    public void The_right_stick_aims_and_the_bumper_or_trigger_held_fires_at_the_gun_s_cadence(string button)
    {
        using var run = new SceneRun();
        // The stick points west, bearing 270, and is let go at frame 20, ten frames before the
        // button goes down. The facing must therefore last without the stick.
        var d = run.Run(Level, 90, SceneRun.Script(Screen, "5 input aimstick -1,0", "20 input aimstick 0,0",
            $"30 input button down {button}", "90 input button up " + button));
        Assert.True(LevelView.AngleBetween(d.Rotation("Hero")[1], 270f) < 3f, $"faces {d.Rotation("Hero")[1]:0.0} after the stick was let go");
        // One second held at a 0.25 s cadence: the first shot at once, then three or four more.
        Assert.InRange(30 - d.Static("PeluruVT.jumlahpeluru"), 4, 5);
    }

    [Fact]
    public void The_options_panel_shows_the_aim_assist_and_the_camera_lead_on_by_default_and_a_click_turns_one_off()
    {
        using var run = new SceneRun();
        var d = run.Run("VT_Home", 8, SceneRun.Script("1 click Canvas/HomePanel/OptionsButton", "4 click Canvas/OptionPanel/CameraLead"));
        Assert.Equal("Aim assist: On", d.Field("Canvas/OptionPanel/AimAssist/Label", "TextLabel", "text").GetString());
        Assert.Equal("Camera lead: Off", d.Field("Canvas/OptionPanel/CameraLead/Label", "TextLabel", "text").GetString());
        // A second run on the same SceneRun starts the scene afresh, so "Off" here shows that the
        // click was saved and not merely shown on the label.
        var again = run.Run("VT_Home", 4, SceneRun.Script("1 click Canvas/HomePanel/OptionsButton"));
        Assert.Equal("Camera lead: Off", again.Field("Canvas/OptionPanel/CameraLead/Label", "TextLabel", "text").GetString());
    }

    /// <summary>Moves the pointer onto the object's body at muzzle height, again after the view has led, until it stays there.</summary>
    private static Vector2 AimAt(SceneRun run, List<string> setup, string target, int pressFrame)
    {
        var lines = new List<string>(setup);
        var d = run.Run(Level, 3, SceneRun.Script(lines.ToArray()));
        Vector2 p = default;
        // Pointing at the soldier makes the view lead, which moves him on the screen, so the aim
        // is corrected in rounds. The runs end at frames 60, 100 and pressFrame, and each replays
        // the script from the start with the moves found so far.
        int[] frames = { 3, 60, 100 };
        for (int i = 0; i < frames.Length; i++)
        {
            using (var view = new LevelView(d)) p = view.ToScreen(LevelView.Vec(d.Position(target)) + new Vector3(0, MuzzleHeight, 0));
            lines.Add(LevelView.Pointer(frames[i], "move", p));
            int until = i + 1 < frames.Length ? frames[i + 1] : pressFrame;
            d = run.Run(Level, until, SceneRun.Script(lines.ToArray()));
        }
        // The caller's list is replaced by the full script, pointer moves included, so that its
        // own run reaches pressFrame in the state measured here.
        setup.Clear();
        setup.AddRange(lines);
        using (var view = new LevelView(d)) return view.ToScreen(LevelView.Vec(d.Position(target)) + new Vector3(0, MuzzleHeight, 0));
    }

    private static Vector2 PointerOf(List<string> lines, int frame)
    {
        // Reads the pointer back from the script, so the check uses the numbers the run was given.
        // The frame must open the line, so 5 does not match "45 input"; a frame without a move
        // makes First throw.
        var line = lines.First(l => l.StartsWith($"{frame} input pointer move ", StringComparison.Ordinal));
        var xy = line.Split(' ')[^1].Split(',');
        return new Vector2(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
