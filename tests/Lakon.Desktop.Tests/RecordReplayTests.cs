/*
 * Tests recordings in two ways: a round trip from a window run to a headless replay, and the
 * parsing of single input lines. The round trip drives the window with a key script, passes the
 * recording to the headless run as its --script and compares the two state dumps as text. Scene,
 * frame count, seed and content must match in both runs. Each run has its own data folder, so
 * nothing saved by the first can reach the second.
 */
namespace Lakon.Desktop.Tests;

/// <summary>A window run recorded with --record, replayed headless: the same final state dump.</summary>
[Collection("window")]
public class RecordReplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lakon-replay-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void A_recorded_window_run_replays_headless_to_the_same_dump()
    {
        var script = Path.Combine(_dir, "play.txt");
        File.WriteAllLines(script, new[] { "5 key down D", "40 key up D", "42 key down W", "70 key up W", "75 key down Space", "80 key up Space" });
        var recording = Path.Combine(_dir, "recorded.txt");
        var windowState = Path.Combine(_dir, "window.json");
        var content = Path.Combine(RepoPaths.Root, "content");
        var r = WindowRun.Window("--scene", "VT_Level1", "--frames", "120", "--seed", "3", "--script", script, "--record", recording,
            "--state-out", windowState, "--data-dir", Path.Combine(_dir, "d1"), "--content", content);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var lines = File.ReadAllLines(recording);
        Assert.Contains(lines, l => l.StartsWith("1 input dt ", StringComparison.Ordinal));
        // Scripted keys reach the recording in the script's own form, without the word "input".
        Assert.Contains("5 key down D", lines);

        var replayState = Path.Combine(_dir, "replay.json");
        var o = new StringWriter();
        int code = Runner.Run(new[] { "--headless", "--scene", "VT_Level1", "--frames", "120", "--seed", "3", "--script", recording,
            "--state-out", replayState, "--data-dir", Path.Combine(_dir, "d2"), "--content", content }, o, o);
        Assert.True(code == 0, o.ToString());
        Assert.Equal(File.ReadAllText(windowState), File.ReadAllText(replayState));
    }

    [Fact]
    public void Every_kind_of_input_line_reads()
    {
        var lines = new[]
        {
            "0 input dt 0.016", "0 input screen 1280,720", "0 input key down W", "1 input key up W",
            "1 input button down RightFaceDown", "1 input stick 0.5,-1", "1 input aimstick -0.5,1", "2 input pointer down 10,20",
            "2 input pointer move 12,20", "2 input pointer up 12,20", "3 input focus lost", "3 input message dismiss",
        };
        // Twelve lines must give twelve commands, so a line dropped in silence would fail the
        // test.
        Assert.Equal(lines.Length, Lakon.Engine.Scripting.ScriptParser.Parse(string.Join('\n', lines), "rec.txt").Count);
    }

    /// <summary>
    /// The cases are a missing value, an unknown key direction, a pointer without a position and an
    /// unknown kind of input.
    /// </summary>
    [Theory]
    [InlineData("0 input dt")]
    [InlineData("0 input key sideways W")]
    [InlineData("0 input pointer down")]
    [InlineData("0 input warp 1,2")]
    public void Malformed_input_lines_are_refused_with_their_line(string line)
    {
        var ex = Assert.Throws<Lakon.Engine.Scripting.ScriptSyntaxException>(() => Lakon.Engine.Scripting.ScriptParser.Parse(line, "rec.txt"));
        // "rec.txt" is only the label given to Parse, which puts it and the line number, counted
        // from 1, before the message.
        Assert.StartsWith("rec.txt:1:", ex.Message);
    }
}
