/*
 * Plays the game with no window and no audio device. The static Run creates the host, starts the
 * scene and hands over to the base class's loop, which calls back here for devices, frame time and
 * output. A scene that fails to load ends the run with BadInput before any frame.
 */
using Lakon.Engine.Data;
using Lakon.Engine.Host;
using Lakon.Engine.Platform;

namespace Lakon.Runner;

/// <summary>Frames without a window: a fixed frame time (or a recording's), recorded devices replayed where the window reads its own.</summary>
public class HeadlessFrames : FrameDriver
{
    private readonly ReplayInput _replay;

    public HeadlessFrames(RunnerContext context, GameHost host) : base(context, host)
    {
        _replay = new ReplayInput(host, Controls, context.Shell);
        Script.Input = _replay;
    }

    public static int Run(RunnerContext ctx)
    {
        using var host = ctx.CreateHost(platform: new RecordingPlatform(), audio: null);
        try { host.StartScene(ctx.SceneName); }
        catch (SceneDataException ex) { ctx.Stderr.WriteLine(ex.Message); return LakonCommand.BadInput; }
        return new HeadlessFrames(ctx, host).Run();
    }

    protected override void ReadDevices(int frame)
    {
        // Fitting comes before the input so that a replayed pointer position meets canvases
        // already laid out for the recorded screen size; until a size has been recorded it does
        // nothing.
        _replay.Fit();
        Script.RunInput(frame);
    }

    protected override float FrameTime => Script.FrameTime ?? Context.Options.FrameTime;

    protected override void Output(int frame, bool last) => _replay.Fit();
}
