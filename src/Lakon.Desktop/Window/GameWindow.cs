using Lakon.Engine.Data;
using Lakon.Engine.Host;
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
        TextureCache.StartMaking();
        using var audio = RaylibAudio.Open(ctx.Stderr);
        var shake = new ViewShake();
        // The level is read, built and started on a worker while the window opens: the engine draws nothing
        // and needs no window. Only what draws (the renderer, the widgets) is made after it.
        var starting = Task.Run(() => Start(ctx, audio, shake));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (measure ? 0 : ConfigFlags.VSyncHint));
        var (width, height) = ctx.Options.WindowSize ?? (Width, Height);
        Raylib.InitWindow(width, height, Title);
        bool ready = Raylib.IsWindowReady();
        try
        {
            var (host, problem) = starting.GetAwaiter().GetResult();
            using (host)
            {
                if (!ready)
                {
                    ctx.Stderr.WriteLine("lakon: the window could not be opened (no OpenGL 3.3?); use --headless");
                    return Runner.EngineFailed;
                }
                if (problem != null) { ctx.Stderr.WriteLine(problem.Message); return Runner.BadInput; }
                Raylib.SetExitKey(KeyboardKey.Null);
                Raylib.SetTargetFPS(measure ? 0 : 60);
                using var frames = new WindowFrames(ctx, host, audio, shake, measure);
                return frames.Run();
            }
        }
        finally { if (ready) Raylib.CloseWindow(); }
    }

    private static (GameHost Host, SceneDataException? Problem) Start(RunnerContext ctx, RaylibAudio audio, ViewShake shake)
    {
        var host = ctx.CreateHost(new WindowPlatform(shake, ctx.Stderr), audio);
        try
        {
            audio.Attach(host, ctx.Stderr);
            host.StartScene(ctx.SceneName);
            return (host, null);
        }
        catch (SceneDataException ex) { return (host, ex); }
        catch { host.Dispose(); throw; }
    }
}
