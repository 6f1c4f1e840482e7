/*
 * Plays the built game in a real process and judges it from outside, by exit code, stderr,
 * screenshots and the state file it writes. WindowRun launches it; a test first puts any script or
 * content it needs into _dir, runs a fixed number of frames, then reads the results back.
 * Screenshots are loaded with raylib in the test process. The two refusal tests need no display
 * and use Bare, so they also run where window tests are skipped.
 */
using System.Text.Json;
using Raylib_cs;

namespace Lakon.Desktop.Tests;

[Collection("window")]
public class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no two share this folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("lakon-window-").FullName;

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failure.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_demo_scene_draws_takes_input_from_the_script_and_records_the_same_events()
    {
        var script = Path.Combine(_dir, "run.txt");
        // The number is the frame. FireButton is pressed by name, but PauseButton has no press
        // line: the click on it expected below comes by way of the Escape key. The screenshot at
        // frame 10 falls while D and W are down.
        File.WriteAllLines(script, new[]
        {
            "3 press @FireButton",
            "4 release @FireButton",
            "6 key down Escape",
            "7 key up Escape",
            "8 key down D",
            "8 key down W",
            "10 screenshot " + Path.Combine(_dir, "mid.png"),
            "12 key up D",
            "12 key up W",
        });
        var shot = Path.Combine(_dir, "demo.png");
        var state = Path.Combine(_dir, "state.json");
        var r = WindowRun.Window("--scene", "WidgetDemo", "--frames", "20", "--screenshot", shot, "--script", script,
            "--state-out", state, "--data-dir", Path.Combine(_dir, "data"), "--content", Path.Combine(RepoPaths.Root, "content"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.DoesNotContain("fault", r.Stderr);

        foreach (var png in new[] { shot, Path.Combine(_dir, "mid.png") })
        {
            var image = Raylib.LoadImage(png);
            // The image lives in native memory, which the garbage collector does not free, so it
            // is unloaded even when an assertion throws.
            try
            {
                Assert.Equal((1280, 720), (image.Width, image.Height));
                Assert.True(ImageCheck.DistinctColours(image, out _, out _) >= 50, $"{png} looks flat");
            }
            finally { Raylib.UnloadImage(image); }
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        var events = doc.RootElement.GetProperty("events").EnumerateArray()
            .Select(e => $"{e.GetProperty("kind").GetString()} {e.GetProperty("object").GetString()} {e.GetProperty("detail").GetString()}").ToArray();
        Assert.Contains("sound ShotSound shot", events);
        // The detail of this click is empty, which leaves the space at the end.
        Assert.Contains("click Canvas/PauseButton ", events);
        Assert.Contains("sound ClickSound click", events);
    }

    [WindowFact]
    public void A_window_given_a_frame_time_steps_by_it_so_a_script_replays_as_headless()
    {
        var state = Path.Combine(_dir, "state.json");
        var r = WindowRun.Window("--scene", "WidgetDemo", "--frames", "30", "--dt", "0.05", "--state-out", state,
            "--data-dir", Path.Combine(_dir, "data"), "--content", Path.Combine(RepoPaths.Root, "content"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        Assert.Equal(1.5, doc.RootElement.GetProperty("time").GetDouble(), 3); // 30 frames of 0.05 s, whatever the clock did
    }

    [WindowFact]
    public void With_a_sound_device_the_synthesised_clips_load_and_play_quietly()
    {
        // An ALSA null device makes the sound device ready without a sound card.
        var home = Path.Combine(_dir, "home");
        // ALSA reads .asoundrc from the home folder, so HOME is pointed here for the game's
        // process alone.
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var script = Path.Combine(_dir, "fire.txt");
        File.WriteAllLines(script, new[] { "3 press @FireButton", "4 release @FireButton", "5 set @Music AudioSource.volume 0.5" });
        var r = WindowRun.Window(new Dictionary<string, string?> { ["HOME"] = home },
            "--scene", "WidgetDemo", "--frames", "40", "--script", script,
            "--data-dir", Path.Combine(_dir, "data"), "--content", Path.Combine(RepoPaths.Root, "content"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.DoesNotContain("no sound device", r.Stderr);
        Assert.DoesNotContain("warning", r.Stderr);
    }

    [WindowFact]
    public void World_right_is_screen_right_and_world_up_is_screen_up()
    {
        // Camera at the origin looking along +z: red at +x, blue at -x, green above.
        var content = Path.Combine(_dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        // The run below names no scene, so this list is what leads the game to Axes.
        File.WriteAllText(Path.Combine(content, "build.json"), "{ \"scenes\": [\"Axes\"] }");
        static string Box(string name, string pos, string colour) =>
            $$"""{ "name": "{{name}}", "position": {{pos}}, "components": [ { "type": "MeshRenderer", "fields": { "colour": {{colour}}, "size": [2, 2, 2] } } ] }""";
        // White ambient light and fog that starts at 100, well behind boxes at depth 10, keep the
        // colours near pure for the channel checks.
        File.WriteAllText(Path.Combine(content, "scenes", "Axes.json"), $$"""
            { "objects": [
              { "name": "Camera", "components": [ { "type": "CameraView", "fields": { "fieldOfView": 60, "ambient": [1, 1, 1, 1], "fogStart": 100, "fogEnd": 200, "background": [0, 0, 0, 1] } } ] },
              {{Box("Right", "[4, 0, 10]", "[1, 0, 0, 1]")}},
              {{Box("Left", "[-4, 0, 10]", "[0, 0, 1, 1]")}},
              {{Box("Up", "[0, 3.5, 10]", "[0, 1, 0, 1]")}}
            ] }
            """);
        var shot = Path.Combine(_dir, "axes.png");
        var r = WindowRun.Window("--frames", "3", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"), "--content", content);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var image = Raylib.LoadImage(shot);
        try
        {
            // At z = 10 the half height is 5.77 units: 4 units right is about 0.39 of the half width.
            var right = Raylib.GetImageColor(image, 640 + 250, 360);
            // The sample points have room to spare: the near face of a side box, at depth 9, spans
            // about 208 to 346 pixels from the centre, and 250 lies inside.
            var left = Raylib.GetImageColor(image, 640 - 250, 360);
            // 3.5 / 5.77 × 360 is about 218 pixels, subtracted because image rows count downwards.
            var up = Raylib.GetImageColor(image, 640, 360 - 218);
            Assert.True(right.R > 150 && right.B < 80, $"right of centre: {right.R},{right.G},{right.B}");
            Assert.True(left.B > 150 && left.R < 80, $"left of centre: {left.R},{left.G},{left.B}");
            Assert.True(up.G > 150 && up.R < 80, $"above centre: {up.R},{up.G},{up.B}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    [Fact]
    public void Without_a_display_the_window_refuses_with_code_2_and_says_what_to_do()
    {
        // Being a plain Fact it also runs without a display, so a missing build is checked here
        // and the test passes without a run.
        if (!File.Exists(WindowRun.GameDll)) return;
        // Both variables are emptied, since the machine's own display would otherwise be
        // inherited.
        var r = WindowRun.Bare(new Dictionary<string, string?> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" },
            "--scene", "WidgetDemo", "--frames", "5", "--data-dir", Path.Combine(_dir, "data"), "--content", Path.Combine(RepoPaths.Root, "content"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--headless", r.Stderr);
        Assert.Contains("xvfb-run", r.Stderr);
    }

    [WindowFact]
    public void A_second_copy_says_on_screen_that_progress_cannot_be_saved()
    {
        var data = Path.Combine(_dir, "data");
        var shot = Path.Combine(_dir, "second.png");
        // The test process itself plays the first copy: it holds the lock on the data folder until
        // the game has exited.
        using (Lakon.Engine.Platform.DataFolderLock.TryTake(data))
        {
            var r = WindowRun.Window("--scene", "VT_Home", "--frames", "10", "--screenshot", shot, "--data-dir", data,
                "--content", Path.Combine(RepoPaths.Root, "content"));
            // A locked folder is no reason to refuse: the game runs to the end and warns.
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            Assert.Contains("another copy of the game is using", r.Stderr);
        }
        var image = Raylib.LoadImage(shot);
        try
        {
            // The notice's strip sits at the foot of the screen, in the middle: dark brown behind pale amber text.
            int strip = 0;
            // The grid takes 100 columns by 16 rows, 1600 points, from the middle 400 pixels; more
            // than 20 must be amber.
            for (int x = image.Width / 2 - 200; x < image.Width / 2 + 200; x += 4)
                for (int y = image.Height - 40; y < image.Height - 8; y += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Amber here is strong red, middling blue and green in between; the upper
                    // bounds on green and blue keep white pixels from counting.
                    if (c.R > 200 && c.G > 170 && c.G < 235 && c.B > 100 && c.B < 180) strip++;
                }
            Assert.True(strip > 20, $"no notice at the foot of the screen ({strip} amber pixels)");
        }
        finally { Raylib.UnloadImage(image); }
    }

    [Theory]
    [InlineData(":12345")]
    [InlineData("nowhere")]
    public void A_display_that_cannot_be_opened_gives_the_same_refusal_not_a_crash(string display)
    {
        // The check is first asked directly, in this process, then through the game's exit code
        // and message.
        Assert.NotNull(DisplayCheck.Problem(display, null, DisplayCheck.TryOpen));
        if (!File.Exists(WindowRun.GameDll)) return;
        var r = WindowRun.Bare(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" },
            "--scene", "WidgetDemo", "--frames", "5", "--data-dir", Path.Combine(_dir, "data"), "--content", Path.Combine(RepoPaths.Root, "content"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"the display '{display}' cannot be opened", r.Stderr);
        Assert.Contains("xvfb-run", r.Stderr);
    }
}
