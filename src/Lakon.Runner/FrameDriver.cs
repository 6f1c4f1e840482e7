using Lakon.Engine.Host;
using Lakon.Engine.Input;
using Lakon.Engine.Scripting;

namespace Lakon.Runner;

/// <summary>
/// The one frame order of every run, window or headless: the devices (or their replay), the script's
/// commands of the frame, the key mapping, one engine frame, then the output. The window reads its
/// devices and draws; a headless run replays recorded devices and draws nothing. Neither changes the order.
/// </summary>
public abstract class FrameDriver
{
    protected FrameDriver(RunnerContext context, GameHost host)
    {
        Context = context;
        Host = host;
        Script = context.CreateScriptRunner(host);
        Controls = KeyMapping.CreateControls(host, context.Shell, context.Stderr);
        Script.KeyHandler = KeyMapping.KeyHandler(Controls, context.Shell);
    }

    public RunnerContext Context { get; }
    public GameHost Host { get; }
    public ScriptRunner Script { get; }
    public KeyControls Controls { get; }

    /// <summary>Runs frames until the frame count, a quit or a closed window; writes the state dump if asked and returns the exit code.</summary>
    public int Run()
    {
        try
        {
            for (int frame = 0; Context.Options.Frames is not { } n || frame < n; frame++)
                if (!RunFrame(frame)) break;
        }
        catch (ScriptTargetException ex)
        {
            Context.Stderr.WriteLine($"lakon: {ex.Message}");
            try { Context.WriteStateIfAsked(Host); }
            catch (OutputWriteException bad) { Context.Stderr.WriteLine($"lakon: {bad.Message}"); }
            return LakonCommand.BadScriptTarget;
        }
        catch (ScriptSyntaxException ex) { Context.Stderr.WriteLine($"lakon: {ex.Message}"); return LakonCommand.BadInput; }
        catch (OutputWriteException ex) { Context.Stderr.WriteLine($"lakon: {ex.Message}"); return LakonCommand.OutputFailed; }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Context.Stderr.WriteLine($"lakon: the engine failed: {ex.GetType().Name}: {ex.Message}");
            return LakonCommand.EngineFailed;
        }
        Finish();
        try { Context.WriteStateIfAsked(Host); }
        catch (OutputWriteException ex) { Context.Stderr.WriteLine($"lakon: {ex.Message}"); return LakonCommand.OutputFailed; }
        return LakonCommand.Ok;
    }

    /// <summary>One frame; false when the run ends with it (a quit skips the engine frame but still gives output).</summary>
    public bool RunFrame(int frame)
    {
        if (Closed) return false;
        ReadDevices(frame);
        RunScript(frame);
        MapKeys();
        bool last = Script.QuitRequested || Host.QuitRequested;
        if (!last) RunEngine(FrameTime);
        last |= Host.QuitRequested || (Context.Options.Frames is { } n && frame == n - 1);
        Output(frame, last);
        return !last;
    }

    /// <summary>The player closed the window.</summary>
    protected virtual bool Closed => false;

    /// <summary>Keys, pad, stick, pointer and focus: the window polls them, a headless run replays a recording.</summary>
    protected abstract void ReadDevices(int frame);

    protected virtual void RunScript(int frame) => Script.RunFrame(frame);

    /// <summary>Brings the widgets in line with the keys held (a new scene's pad and fire button, the menu focus).</summary>
    protected virtual void MapKeys() => Controls.Update();

    protected virtual void RunEngine(float frameTime) => Host.RunFrame(frameTime);

    /// <summary>The unscaled time of this frame, read after the devices.</summary>
    protected abstract float FrameTime { get; }

    /// <summary>What the frame leaves outside the simulation: sound and pictures in a window.</summary>
    protected abstract void Output(int frame, bool last);

    /// <summary>After the last frame, before the state dump.</summary>
    protected virtual void Finish() { }
}
