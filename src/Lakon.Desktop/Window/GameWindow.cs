using System.Numerics;
using Lakon.Engine.Data;
using Lakon.Engine.Scripting;
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>
/// The game in a window: a 1280x720 resizable window titled "Lakon", vsync and a 60 FPS target,
/// Escape left to the game. Each frame: devices, the script's commands, one engine frame with the
/// real frame time (the host clamps long ones), sound, then the scene and its widgets are drawn.
/// </summary>
public static class GameWindow
{
    public const string Title = "Lakon";
    public const int Width = 1280, Height = 720;

    public static int Run(RunnerContext ctx)
    {
        if (!DisplayCheck.HasDisplay())
        {
            ctx.Stderr.WriteLine(DisplayCheck.Message);
            return Runner.BadInput;
        }
        bool measure = FrameStats.Requested;
        NativeHeap.KeepFreedMemory();
        // The scene's files are read (and that code compiled) while the window opens; the catalog keeps them.
        var reading = Task.Run(() =>
        {
            try { ctx.Catalog.LoadScene(ctx.SceneName); }
            catch (SceneDataException) { }   // reported when the scene starts
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (measure ? 0 : ConfigFlags.VSyncHint));
        var (width, height) = ctx.Options.WindowSize ?? (Width, Height);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            ctx.Stderr.WriteLine("lakon: the window could not be opened (no OpenGL 3.3?); use --headless");
            return Runner.EngineFailed;
        }
        reading.Wait();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(measure ? 0 : 60);
        try { return Loop(ctx, measure); }
        finally { Raylib.CloseWindow(); }
    }

    private static int Loop(RunnerContext ctx, bool measure)
    {
        using var audio = RaylibAudio.Open(ctx.Stderr);
        var shake = new ViewShake();
        using var host = ctx.CreateHost(new WindowPlatform(shake, ctx.Stderr), audio);
        audio.Attach(host, ctx.Stderr);
        try { host.StartScene(ctx.SceneName); }
        catch (SceneDataException ex) { ctx.Stderr.WriteLine(ex.Message); return Runner.BadInput; }

        var controls = GameInput.CreateControls(host, ctx.Stderr);
        var devices = new DeviceInput(controls);
        var script = ctx.CreateScriptRunner(host);
        script.KeyHandler = GameInput.KeyHandler(controls);
        using var recorder = ctx.Options.Record is { } recordTo ? new InputRecorder(recordTo, ctx.SceneName, ctx.Options.Seed) : null;
        devices.Recorder = recorder;
        if (recorder != null) script.Executed = recorder.Command;
        var shots = new List<string>();
        script.ScreenshotHandler = shots.Add;

        using var scene3d = new SceneRenderer(ctx.Catalog.Root, ctx.Stderr);
        using var widgets = new WidgetRenderer();
        var stats = measure ? new FrameStats() : null;
        int? frames = ctx.Options.Frames;

        try
        {
            for (int frame = 0; frames is not { } n || frame < n; frame++)
            {
                if (Raylib.WindowShouldClose()) break;
                var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                widgets.Fit(host.Scene, screen);
                recorder?.BeginFrame(frame, Raylib.GetFrameTime(), screen);
                devices.Poll(host);
                script.RunFrame(frame);
                bool last = script.QuitRequested || host.QuitRequested;
                if (!last)
                {
                    host.RunFrame(ctx.Options.FixedFrameTime ? ctx.Options.FrameTime : Raylib.GetFrameTime());
                    audio.Update();
                }
                last |= host.QuitRequested || (frames is { } total && frame == total - 1);

                Raylib.BeginDrawing();
                scene3d.Draw(host.Scene, (int)screen.X, (int)screen.Y, shake.Next(Raylib.GetFrameTime()));
                widgets.Draw(host.Scene, screen);
                Crosshair.Draw(host.Scene);
                if (host.PlayerMessage is { } message) MessageOverlay.Draw(message, widgets.Font, (int)screen.X, (int)screen.Y);
                if (shots.Count > 0 || (last && ctx.Options.Screenshot != null))
                {
                    Rlgl.DrawRenderBatchActive();
                    foreach (var s in shots) Screenshot.Save(s, ctx.Stderr);
                    shots.Clear();
                    if (last && ctx.Options.Screenshot is { } final) Screenshot.Save(final, ctx.Stderr);
                }
                Raylib.EndDrawing();
                stats?.FrameBoundary();
                if (last) break;
            }
        }
        catch (ScriptTargetException ex) { ctx.Stderr.WriteLine($"lakon: {ex.Message}"); ctx.WriteStateIfAsked(host); return Runner.BadScriptTarget; }
        catch (ScriptSyntaxException ex) { ctx.Stderr.WriteLine($"lakon: {ex.Message}"); return Runner.BadInput; }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            ctx.Stderr.WriteLine($"lakon: the engine failed: {ex.GetType().Name}: {ex.Message}");
            return Runner.EngineFailed;
        }
        if (SceneRenderer.RecordPath is { } record) scene3d.WriteRecord(record);
        if (stats != null) ctx.Stdout.WriteLine($"{stats.Report()}; {scene3d.Drawn} meshes drawn, {scene3d.Culled} culled in the last frame");
        ctx.WriteStateIfAsked(host);
        return Runner.Ok;
    }
}
