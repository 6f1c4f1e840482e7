/*
 * Builds the game and the bare program in Release, runs them as child processes under xvfb-run,
 * and reads frame times back from the text they print. Run first asks Missing whether the machine
 * can do this, and if so Game and Launch start the processes, Parse turns their standard output
 * into a Window, and Median folds repeated runs into one. Order matters: a game run with
 * LAKON_DRAW_RECORD set must leave the record file before a bare run is given its path. Result
 * lines go to standard output, comparisons to standard error.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Lakon.Bench;

/// <summary>
/// The drawing and start-up cases, run as separate window processes under a virtual screen: the game's
/// window on the crowd levels (100 and 300 figures) and on the first level, against the bare Raylib-cs
/// program drawing a recorded frame of the same meshes. The machine is shared, so each pair runs
/// back to back several times and the median of each side is reported.
/// </summary>
public static partial class RenderBench
{
    /// <summary>
    /// Figures of one process run, or the medians over several. AllocBytes is 0 when the run
    /// printed no allocation figure.
    /// </summary>
    public sealed record Window(double MedianMs, double P95Ms, double AllocBytes, double FirstFrameMs);

    /// <summary>
    /// Pairs covers the 100-figure level and the start-up runs; it is odd, so the element at Pairs
    /// / 2 (index 1 of 3) is the true middle.
    /// </summary>
    private const int Frames = 400, Pairs = 3;

    public static void Run()
    {
        string root = RepositoryRoot();
        string? why = Missing(root);
        if (why != null)
        {
            // Every case still gets a line when nothing can run, so these names have to match the
            // ones printed further down.
            foreach (var name in new[] { "render_crowd100", "render_bare100", "render_bare100_keep_heap", "render_crowd300", "render_bare300", "render_bare300_keep_heap", "startup_window_VT_Level1", "startup_bare_window" })
                Console.Out.WriteLine($"{name}: skipped ({why})");
            return;
        }
        string lakon = Path.Combine(root, "src/Lakon.Desktop/bin/Release/net10.0/lakon.dll");
        string bare = Path.Combine(root, "bench/render-bare/bin/Release/net10.0/render-bare.dll");
        string crowd = Path.Combine(root, "bench/render-crowd/content");
        string record = Path.Combine(Path.GetTempPath(), $"lakon-crowd-{Environment.ProcessId}.rec");
        string data = Path.Combine(Path.GetTempPath(), $"lakon-bench-data-{Environment.ProcessId}");

        // The bare program as it comes, and with the one setting of ours that is not drawing (the C heap's).
        foreach (var (level, name, pairs) in new[] { ("Crowd", "100", Pairs), ("Crowd300", "300", 1) })
        {
            // Run only for the record file it leaves behind; its timings are dropped. The second
            // level writes to the same path, so the bare runs always draw the level of the current
            // pass.
            Game(lakon, $"--content {crowd} --scene {level} --frames 60 --data-dir {data}", record);
            var ours = new List<Window>();
            var plain = new List<Window>();
            var kept = new List<Window>();
            for (int i = 0; i < pairs; i++)
            {
                // The three variants alternate within a pass instead of running in blocks, so a
                // slow spell of the machine falls on all of them.
                plain.Add(Parse(Launch(bare, $"{record} {Frames}", null)));
                kept.Add(Parse(Launch(bare, $"{record} {Frames} --keep-heap", null)));
                ours.Add(Game(lakon, $"--content {crowd} --scene {level} --frames {Frames} --data-dir {data}", null));
            }
            var o = Median(ours);
            var b = Median(plain);
            var k = Median(kept);
            Console.Out.WriteLine($"render_crowd{name}: ms_per_frame={o.MedianMs:F2} alloc_bytes_per_frame={o.AllocBytes:F0} p95_ms={o.P95Ms:F2}");
            Console.Out.WriteLine($"render_bare{name}: ms_per_frame={b.MedianMs:F2} alloc_bytes_per_frame=0 p95_ms={b.P95Ms:F2}");
            Console.Out.WriteLine($"render_bare{name}_keep_heap: ms_per_frame={k.MedianMs:F2} alloc_bytes_per_frame=0 p95_ms={k.P95Ms:F2}");
            // A ratio above 1 means the game took longer than the bare program: 6 ms against 4 ms
            // prints 1.50.
            Console.Error.WriteLine($"  render_crowd{name} against the bare program: {o.MedianMs / b.MedianMs:F2} times at the median, {o.P95Ms / b.P95Ms:F2} at p95; " +
                                    $"against it with our heap setting {o.MedianMs / k.MedianMs:F2} and {o.P95Ms / k.P95Ms:F2} (medians of {pairs} runs each)");
        }

        var starts = new List<Window>();
        var bareStarts = new List<Window>();
        for (int i = 0; i < Pairs; i++)
        {
            // Only the first-frame time of these short runs is used. The bare side replays the
            // record left by the last crowd level, so the cleanup has to stay after this loop.
            starts.Add(Game(lakon, $"--scene VT_Level1 --frames 40 --data-dir {data}", null));
            bareStarts.Add(Parse(Launch(bare, $"{record} 40", null)));
        }
        double s = starts.Select(x => x.FirstFrameMs).Order().ElementAt(Pairs / 2);
        double sb = bareStarts.Select(x => x.FirstFrameMs).Order().ElementAt(Pairs / 2);
        Console.Out.WriteLine($"startup_window_VT_Level1: ms_to_first_frame={s:F0}");
        Console.Out.WriteLine($"startup_bare_window: ms_to_first_frame={sb:F0}");
        Console.Error.WriteLine($"  start-up against the bare window: {s / sb:F2} times");
        try { File.Delete(record); Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>
    /// Parse depends on LAKON_FRAME_STATS, which is set for every game run; recording is switched
    /// on only when a path is given.
    /// </summary>
    private static Window Game(string lakon, string args, string? record)
    {
        var env = new Dictionary<string, string> { ["LAKON_FRAME_STATS"] = "1" };
        if (record != null) env["LAKON_DRAW_RECORD"] = record;
        return Parse(Launch(lakon, args, env));
    }

    private static string Launch(string dll, string args, Dictionary<string, string>? env)
    {
        // With -a, xvfb-run picks a free display number, so a display already in use does not stop
        // the run.
        var psi = new ProcessStartInfo("xvfb-run", $"-a -s \"-screen 0 1280x720x24\" dotnet {dll} {args}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read; otherwise a
        // child filling one pipe would block while this side waited on the other.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = err.Result;
        return output;
    }

    /// <summary>
    /// The exit code is not looked at: a run counts as failed when its output lacks the figures,
    /// and that output goes into the exception. Numbers are read with the invariant culture, so a
    /// decimal point works under any locale.
    /// </summary>
    private static Window Parse(string output)
    {
        var m = Stats().Match(output);
        if (!m.Success) throw new InvalidOperationException("a window run printed no frame figures:\n" + output);
        double D(string g) => m.Groups[g].Success ? double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture) : 0;
        return new Window(D("median"), D("p95"), D("bytes"), D("first"));
    }

    /// <summary>
    /// The dot does not match a line break, so all the figures must stand on one line in this
    /// order. The allocation part is optional.
    /// </summary>
    [GeneratedRegex(@"median (?<median>[\d.]+) ms.*?95th percentile (?<p95>[\d.]+) ms(?:, (?<bytes>[\d.]+) bytes allocated per frame)?.*?first frame (?<first>[\d.]+) ms")]
    private static partial Regex Stats();

    /// <summary>
    /// Each figure gets its own median, so the result may mix runs: its p95 need not come from the
    /// run that gave its median time.
    /// </summary>
    private static Window Median(List<Window> runs)
    {
        double M(Func<Window, double> f) => runs.Select(f).Order().ElementAt(runs.Count / 2);
        return new Window(M(r => r.MedianMs), M(r => r.P95Ms), M(r => r.AllocBytes), M(r => r.FirstFrameMs));
    }

    /// <summary>
    /// Returns the reason the cases can't run, or null. As a side effect it builds both projects,
    /// which puts the two dlls where Run looks for them.
    /// </summary>
    private static string? Missing(string root)
    {
        // Comparing with true also treats an unset PATH as a missing tool.
        if (Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "xvfb-run"))) != true)
            return "no xvfb-run";
        foreach (var project in new[] { "src/Lakon.Desktop", "bench/render-bare" })
        {
            var psi = new ProcessStartInfo("dotnet", $"build -c Release -v q --nologo {Path.Combine(root, project)}") { RedirectStandardOutput = true };
            using var p = Process.Start(psi)!;
            // Reading to the end before waiting keeps the build from blocking on a full pipe.
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) return $"{project} did not build";
        }
        return null;
    }

    /// <summary>
    /// Climbs from the benchmark's own folder until one holds Lakon.slnx, so the working directory
    /// does not matter.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lakon.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no repository above the benchmark");
    }
}
