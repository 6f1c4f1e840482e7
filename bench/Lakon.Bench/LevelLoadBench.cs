using System.Diagnostics;
using Lakon.Engine.Data;
using Lakon.Engine.Host;

namespace Lakon.Bench;

/// <summary>
/// How long a level takes to come in through the loading screen: the frame that reads the scene,
/// the frame that builds and switches to it, and the level's own first frame. The first load in
/// the process (cold: JIT) is reported apart from the median of the rest. "First visit" reads the
/// files again (a fresh content catalog, as the first time a level is played in a session);
/// "again" is a later visit, with the files already read.
/// </summary>
public static class LevelLoadBench
{
    public static void Run(string level, int loads)
    {
        Series(level, loads, freshCatalog: true);
        Series(level, loads, freshCatalog: false);
    }

    /// <summary>First visits of every campaign level: the first level's line, and the slowest level's.</summary>
    public static void Quick()
    {
        var catalog = new ContentCatalog(BenchLevel.FindContent(), GameComponents.CreateRegistry());
        var levels = catalog.BuildList.Where(n => n.StartsWith("VT_Level", StringComparison.Ordinal)).ToList();
        var results = levels.Select(l => (Level: l, Result: Series(l, 6, freshCatalog: true, quiet: true))).ToList();
        var first = results.First(r => r.Level == "VT_Level1");
        var slowest = results.OrderByDescending(r => r.Result.Median).First();
        Console.Out.WriteLine($"load_VT_Level1: ms_per_load={first.Result.Median:F1} max_ms={first.Result.Max:F1}");
        Console.Out.WriteLine($"load_slowest_level: ms_per_load={slowest.Result.Median:F1} max_ms={slowest.Result.Max:F1} level={slowest.Level}");
    }

    private static (double Median, double Max) Series(string level, int loads, bool freshCatalog, bool quiet = false)
    {
        var shared = new ContentCatalog(BenchLevel.FindContent(), GameComponents.CreateRegistry());
        int index = shared.BuildIndexOf(level);
        if (index < 0) throw new ArgumentException($"no scene '{level}' in the build list");
        var totals = new List<double>();
        var parts = new List<(double read, double build, double first)>();
        for (int i = 0; i < loads + 1; i++)
        {
            var content = freshCatalog ? new ContentCatalog(shared.Root, GameComponents.CreateRegistry()) : shared;
            using var host = new GameHost(new HostOptions { Content = content, ErrorOutput = TextWriter.Null });
            host.StartScene("VT_TerminalLevel");
            host.RunFrame(1f / 60f);
            var op = host.LoadSceneAsync(index);
            double read = Timed(() => host.RunFrame(1f / 60f));
            double shown = Timed(() => host.RunFrame(1f / 60f));
            double build = Timed(() => host.RunFrame(1f / 60f));
            if (!op.IsDone || host.Scene.Name != level) throw new InvalidOperationException("the load did not finish in three frames");
            double first = Timed(() => host.RunFrame(1f / 60f));
            if (i == 0 && freshCatalog && !quiet) Console.WriteLine($"{level} cold load (first in the process): read {read:F1} ms, build and switch {build:F1} ms, first level frame {first:F1} ms");
            else if (i > 0)
            {
                parts.Add((read, build, first));
                totals.Add(read + shown + build + first);
            }
        }
        double Median(IEnumerable<double> xs) { var s = xs.OrderBy(x => x).ToList(); return s[s.Count / 2]; }
        if (quiet) return (Median(totals), totals.Max());
        Console.WriteLine($"{level} {(freshCatalog ? "first visit" : "again")}, median of {loads}: read {Median(parts.Select(p => p.read)):F2} ms, " +
                          $"build and switch {Median(parts.Select(p => p.build)):F2} ms, first level frame {Median(parts.Select(p => p.first)):F2} ms, " +
                          $"all four frames {Median(totals):F2} ms (max {totals.Max():F2})");
        return (Median(totals), totals.Max());
    }

    private static double Timed(Action a)
    {
        var sw = Stopwatch.StartNew();
        a();
        return sw.Elapsed.TotalMilliseconds;
    }
}
