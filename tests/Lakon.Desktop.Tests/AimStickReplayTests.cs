using System.Numerics;
using System.Text.Json;

namespace Lakon.Desktop.Tests;

/// <summary>
/// The gamepad's aiming stick as --record writes it, replayed headless. No gamepad exists under the virtual
/// screen, so the recording is written through the recorder exactly as the window's device poll writes it.
/// </summary>
public class AimStickReplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lakon-aimstick-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_recorded_right_stick_run_replays_headless_to_the_same_dump_and_the_stick_turned_the_hero()
    {
        var recording = Path.Combine(_dir, "recorded.txt");
        using (var r = new InputRecorder(recording, "VT_Level1", 3))
        {
            for (int f = 0; f < 90; f++)
            {
                r.BeginFrame(f, 1f / 60, new Vector2(1280, 720));
                // Pushed west, then let go: the hero keeps facing west while W walks him north.
                r.AimStick(f is >= 10 and < 40 ? new Vector2(-0.9f, 0.05f) : Vector2.Zero);
                if (f == 45) r.Key("W", true);
                if (f == 75) r.Key("W", false);
            }
        }
        Assert.Contains(File.ReadAllLines(recording), l => l.StartsWith("10 input aimstick -0.9,0.05", StringComparison.Ordinal));

        var first = Replay(recording, "a");
        var second = Replay(recording, "b");
        Assert.Equal(first, second);
        using var doc = JsonDocument.Parse(first);
        var hero = doc.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("path").GetString() == "Hero");
        float yaw = hero.GetProperty("rotation")[1].GetSingle();
        float z = hero.GetProperty("position")[2].GetSingle();
        Assert.InRange((yaw + 360f) % 360f, 265f, 275f);
        Assert.True(z > -9.5f, $"the hero did not walk north (z {z})");
    }

    private string Replay(string recording, string name)
    {
        var state = Path.Combine(_dir, name + ".json");
        var o = new StringWriter();
        int code = Runner.Run(new[] { "--headless", "--scene", "VT_Level1", "--frames", "90", "--seed", "3", "--script", recording,
            "--state-out", state, "--data-dir", Path.Combine(_dir, name), "--content", Path.Combine(RepoPaths.Root, "content") }, o, o);
        Assert.True(code == 0, o.ToString());
        return File.ReadAllText(state);
    }
}
