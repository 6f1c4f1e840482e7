using Lakon.Engine.Data;
using Lakon.Runner;
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>
/// The game in a window: a 1280x720 resizable window titled "Lakon", vsync and a 60 FPS target,
/// Escape left to the game. Its frames (<see cref="WindowFrames"/>) run in the order of every run.
/// </summary>
public static class GameWindow
{
    public const string Title = "Lakon";
    public const int Width = 1280, Height = 720;

    public static int Run(RunnerContext ctx)
    {
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            ctx.Stderr.WriteLine(noDisplay);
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
        using var frames = new WindowFrames(ctx, host, audio, shake, measure);
        return frames.Run();
    }
}
