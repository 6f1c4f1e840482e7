/*
 * Starts the game's built DLL through dotnet and collects its exit code and output for the window
 * tests. Window wraps the command in xvfb-run when that is on the PATH, Bare does not, and both
 * end in Run, which waits for the process. WindowFactAttribute asks Unavailable beforehand, so a
 * test is skipped with a reason where the platform, a display or the build is lacking.
 */
using System.Diagnostics;

namespace Lakon.Desktop.Tests;

/// <summary>Runs the built game as its own process, in a window under a virtual screen when one can be had.</summary>
internal static class WindowRun
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    private static readonly Lazy<string?> XvfbRun = new(() => FindOnPath("xvfb-run"));

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return "window tests run on Linux only";
            // Either one will do: xvfb-run brings its own display, otherwise a DISPLAY already set
            // is used.
            if (XvfbRun.Value == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                return "no display and no xvfb-run";
            if (!File.Exists(GameDll)) return $"the game is not built at {GameDll}";
            return null;
        }
    }

    /// <summary>The game's own build output (it carries the native raylib library and its runtime config).</summary>
    public static string GameDll
    {
        get
        {
            // The game is taken from the same configuration as the running tests, told by a
            // Release folder in their own path.
            var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            return Path.Combine(RepoPaths.Root, "src", "Lakon.Desktop", "bin", config, "net10.0", "lakon.dll");
        }
    }

    public static Result Window(params string[] args) => Window(new Dictionary<string, string?>(), args);

    public static Result Window(IDictionary<string, string?> env, params string[] args)
    {
        // -a lets xvfb-run pick a free server number, and the screen size is what the screenshot
        // tests measure against.
        var start = XvfbRun.Value is { } xvfb
            ? new ProcessStartInfo(xvfb) { ArgumentList = { "-a", "-s", "-screen 0 1280x720x24", "dotnet", GameDll } }
            : new ProcessStartInfo("dotnet") { ArgumentList = { GameDll } };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env) start.Environment[k] = v;
        return Run(start);
    }

    /// <summary>
    /// Without xvfb-run, the DISPLAY passed in env reaches the game unchanged.
    /// </summary>
    public static Result Bare(IDictionary<string, string?> env, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { ArgumentList = { GameDll } };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env) start.Environment[k] = v;
        return Run(start);
    }

    private static Result Run(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var p = Process.Start(start)!;
        // Both pipes are read while the process runs; left unread, a full pipe would block the
        // game and WaitForExit would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            // Under xvfb-run the game is a child of the wrapper, so killing the wrapper alone
            // could leave it running.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish within two minutes");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}

/// <summary>A fact that skips, saying why, where no window can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowRun.Unavailable is { } why) Skip = why;
    }
}
