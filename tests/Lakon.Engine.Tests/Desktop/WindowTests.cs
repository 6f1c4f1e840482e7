using System.Text.Json;
using Lakon.Desktop;
using Raylib_cs;

namespace Lakon.Engine.Tests.Desktop;

[Collection("window")]
public class WindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lakon-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_demo_scene_draws_takes_input_from_the_script_and_records_the_same_events()
    {
        var script = Path.Combine(_dir, "run.txt");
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
        Assert.Contains("click Canvas/PauseButton ", events);
        Assert.Contains("sound ClickSound click", events);
    }

    [WindowFact]
    public void With_a_sound_device_the_synthesised_clips_load_and_play_quietly()
    {
        // An ALSA null device makes the sound device ready without a sound card.
        var home = Path.Combine(_dir, "home");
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

    [Fact]
    public void Without_a_display_the_window_refuses_with_code_2_and_says_what_to_do()
    {
        if (!File.Exists(WindowRun.GameDll)) return;
        var r = WindowRun.Bare(new Dictionary<string, string?> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" },
            "--scene", "WidgetDemo", "--frames", "5", "--data-dir", Path.Combine(_dir, "data"), "--content", Path.Combine(RepoPaths.Root, "content"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--headless", r.Stderr);
        Assert.Contains("xvfb-run", r.Stderr);
    }
}
