/*
 * Runs one script through two frame drivers and compares the order of their steps and their final
 * state. RunOne builds a fresh host, starts the scene, lets the given driver run all frames and
 * returns the state as JSON. The window-like driver receives the extra keys in ReadDevices, while
 * the headless one gets the same keys as recorded input lines in its script. Both drivers write
 * each step to a log before passing it on, and the logs and the JSON must match.
 */
using Lakon.Engine.Host;
using Lakon.Engine.Platform;
using Lakon.Engine.Scripting;
using Lakon.Runner;

namespace Lakon.Game.Tests.Frames;

/// <summary>A window's frame and a headless one run the same steps in the same order, and the same input ends in the same state.</summary>
public class FrameOrderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lakon-frames-").FullName;

    public void Dispose()
    {
        // A file still held open raises IOException; the directory is then left behind instead of
        // failing a test that has passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Frames are numbered from 0 to 7, so the key changes in Commands and Keys, the last of them
    /// at frame 6, all fall inside the run.
    /// </summary>
    private const int Frames = 8;
    // The script's own commands, the same for both runs.
    private const string Commands = "2 key down D\n5 key up D\n";
    // What the window's devices give, and the recording a headless run replays of it.
    private static readonly (int Frame, string Key, bool Down)[] Keys = { (1, "Space", true), (4, "Space", false), (3, "W", true), (6, "W", false) };

    [Fact]
    public void A_window_style_frame_and_a_headless_frame_run_the_same_steps_in_the_same_order_to_the_same_state()
    {
        var registry = GameComponents.CreateRegistry();
        var catalog = GameContent.Open(TestContent.Dir, registry);
        var windowLog = new List<string>();
        var headlessLog = new List<string>();

        // The window run gets Commands alone, since its keys arrive through ReadDevices. Adding
        // the recording here too would give it the keys twice.
        string window = RunOne(catalog, registry, Commands, "w", host => ctx => new WindowStyle(ctx, host, windowLog));
        var recording = string.Concat(Keys.Select(k => $"{k.Frame} input key {(k.Down ? "down" : "up")} {k.Key}\n"));
        string headless = RunOne(catalog, registry, Commands + recording, "h", host => ctx => new TracedHeadless(ctx, host, headlessLog));

        var oneFrame = new[] { "devices", "script", "keys", "engine", "output" };
        // The expected log has 8 × 5 = 40 entries, from "0 devices" to "7 output". Checking one
        // log against this list first keeps two equally wrong logs from passing.
        Assert.Equal(Enumerable.Range(0, Frames).SelectMany(f => oneFrame.Select(s => $"{f} {s}")), headlessLog);
        Assert.Equal(headlessLog, windowLog);
        Assert.Equal(window, headless);
    }

    /// <summary>
    /// The driver comes as a function of the host because the host does not exist until the context
    /// has created it. The seed is the same for both runs, and the name keeps their data
    /// directories apart.
    /// </summary>
    private string RunOne(Engine.Data.ContentCatalog catalog, Engine.Data.ComponentRegistry registry, string script, string name,
        Func<GameHost, Func<RunnerContext, FrameDriver>> driver)
    {
        var options = RunnerOptions.Parse(new[] { "--headless", "--frames", Frames.ToString(), "--seed", "4", "--data-dir", Path.Combine(_dir, name) });
        var ctx = new RunnerContext(options, catalog, registry, ScriptParser.Parse(script, name + ".txt"), "VT_Level1", TextWriter.Null, TextWriter.Null);
        using var host = ctx.CreateHost(new RecordingPlatform(), audio: null);
        host.StartScene(ctx.SceneName);
        Assert.Equal(LakonCommand.Ok, driver(host)(ctx).Run());
        return StateDump.ToJson(host, registry);
    }

    /// <summary>A window's frames without the window: its devices are handed in as the window would poll them, and it draws nothing.</summary>
    private sealed class WindowStyle(RunnerContext ctx, GameHost host, List<string> log) : FrameDriver(ctx, host)
    {
        /// <summary>
        /// MapKeys and RunEngine are not told the frame number, so ReadDevices stores it for their
        /// log entries; this works because ReadDevices comes first in a frame.
        /// </summary>
        private int _frame;

        protected override void ReadDevices(int frame)
        {
            _frame = frame;
            log.Add($"{frame} devices");
            foreach (var k in Keys)
                if (k.Frame == frame) Controls.SetKey(k.Key, k.Down);
        }

        protected override void RunScript(int frame) { log.Add($"{frame} script"); base.RunScript(frame); }
        protected override void MapKeys() { log.Add($"{_frame} keys"); base.MapKeys(); }
        protected override void RunEngine(float frameTime) { log.Add($"{_frame} engine"); base.RunEngine(frameTime); }
        /// <summary>
        /// The time step comes from the run's options and not from a clock, so the final state does
        /// not depend on the machine's speed.
        /// </summary>
        protected override float FrameTime => Context.Options.FrameTime;
        protected override void Output(int frame, bool last) => log.Add($"{frame} output");
    }

    private sealed class TracedHeadless(RunnerContext ctx, GameHost host, List<string> log) : HeadlessFrames(ctx, host)
    {
        private int _frame;

        protected override void ReadDevices(int frame) { _frame = frame; log.Add($"{frame} devices"); base.ReadDevices(frame); }
        protected override void RunScript(int frame) { log.Add($"{frame} script"); base.RunScript(frame); }
        protected override void MapKeys() { log.Add($"{_frame} keys"); base.MapKeys(); }
        protected override void RunEngine(float frameTime) { log.Add($"{_frame} engine"); base.RunEngine(frameTime); }
        protected override void Output(int frame, bool last) { log.Add($"{frame} output"); base.Output(frame, last); }
    }
}
