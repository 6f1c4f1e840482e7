/*
 * Turns each window frame into recorded device input, then sound, picture and screenshots, through
 * overrides of the base frame driver. ReadDevices stores the window size, and Output lays out the
 * scene, widgets and overlays with that stored value. The script reaches the frame through hooks
 * set in the constructor: executed commands go to the recorder when there is one, and screenshot
 * paths wait in a list until Output has drawn the frame.
 */
using System.Numerics;
using Lakon.Engine.Host;
using Lakon.Runner;
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>
/// The frames of a window run: the devices are polled (and recorded with <c>--record</c>), the frame
/// time is the real one (the host clamps long ones) unless <c>--dt</c> fixes it, and the output is the
/// sound, the scene, its widgets and the screenshots asked for.
/// </summary>
public sealed class WindowFrames : FrameDriver, IDisposable
{
    private readonly RaylibAudio _audio;
    private readonly ViewShake _shake;
    private readonly DeviceInput _devices;
    private readonly InputRecorder? _recorder;
    private readonly List<string> _shots = new();
    private readonly SceneRenderer _scene3d;
    private readonly WidgetRenderer _widgets = new();
    private readonly FrameStats? _stats;
    private Vector2 _screen;

    public WindowFrames(RunnerContext ctx, GameHost host, RaylibAudio audio, ViewShake shake, bool measure) : base(ctx, host)
    {
        _audio = audio;
        _shake = shake;
        _devices = new DeviceInput(Controls);
        _recorder = ctx.Options.Record is { } recordTo ? new InputRecorder(recordTo, ctx.SceneName, ctx.Options.Seed) : null;
        _devices.Recorder = _recorder;
        if (_recorder != null) Script.Executed = _recorder.Command;
        Script.ScreenshotHandler = _shots.Add;
        _scene3d = new SceneRenderer(ctx.Catalog.Root, ctx.Stderr);
        _stats = measure ? new FrameStats() : null;
    }

    protected override bool Closed => Raylib.WindowShouldClose();

    protected override void ReadDevices(int frame)
    {
        _screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _widgets.Fit(Host.Scene, _screen);
        // Must come before the poll: it sets the frame number the recorder writes in front of each
        // line, so presses found by the poll would otherwise carry the previous frame's number.
        _recorder?.BeginFrame(frame, Raylib.GetFrameTime(), _screen);
        _devices.Poll(Host);
    }

    protected override float FrameTime => Context.Options.FixedFrameTime ? Context.Options.FrameTime : Raylib.GetFrameTime();

    protected override void Output(int frame, bool last)
    {
        _audio.Update();
        Raylib.BeginDrawing();
        // The shake runs down by measured time even when the frame time is fixed, since it only
        // offsets the drawn view.
        _scene3d.Draw(Host.Scene, (int)_screen.X, (int)_screen.Y, _shake.Next(Raylib.GetFrameTime()));
        _widgets.Draw(Host.Scene, _screen);
        Crosshair.Draw(Host.Scene);
        if (Host.SaveNoticeText is { } notice) SaveNoticeOverlay.Draw(notice, _widgets.Font, (int)_screen.X, (int)_screen.Y);
        if (Host.PlayerMessage is { } message) MessageOverlay.Draw(message, _widgets.Font, (int)_screen.X, (int)_screen.Y);
        if (_shots.Count > 0 || (last && Context.Options.Screenshot != null))
        {
            // Raylib holds draw calls in a batch, and reading the screen sees only what was
            // submitted, so without this flush the latest widgets or overlays could be missing
            // from the image. Saving also has to happen before EndDrawing swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            foreach (var s in _shots) Screenshot.Save(s, Context.Stderr);
            _shots.Clear();
            if (last && Context.Options.Screenshot is { } final) Screenshot.Save(final, Context.Stderr);
        }
        Raylib.EndDrawing();
        _stats?.FrameBoundary();
    }

    protected override void Finish()
    {
        if (SceneRenderer.RecordPath is { } record) _scene3d.WriteRecord(record);
        if (_stats != null) Context.Stdout.WriteLine($"{_stats.Report()}; {_scene3d.Drawn} meshes drawn, {_scene3d.Culled} culled in the last frame");
    }

    public void Dispose()
    {
        _widgets.Dispose();
        _scene3d.Dispose();
        // Closing the recorder flushes its buffered lines; without this the end of the recording
        // could be lost.
        _recorder?.Dispose();
    }
}
