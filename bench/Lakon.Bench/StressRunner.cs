using System.Diagnostics;
using Lakon.Engine.Navigation;

namespace Lakon.Bench;

/// <summary>Runs the stress cases: warm-up frames, then measured frames back to back, one physics step each.</summary>
public static class StressRunner
{
    public const int WarmupFrames = 120;
    public const int MeasuredFrames = 600;

    public sealed record Case(string Name, int Agents, int Bullets, bool Threads = false, bool AgentsCollide = true);

    public static readonly Case[] Cases =
    {
        new("stress_N100_M50", 100, 50),
        new("stress_N1000_M200", 1000, 200),
        new("stress_N5000_M1000", 5000, 1000),
        new("stress_N5000_M1000_threads", 5000, 1000, Threads: true),
    };

    /// <summary>How the cost grows with the crowd: N agents and N/5 bullets.</summary>
    public static readonly int[] Growth = { 100, 300, 1000, 3000, 5000 };

    public sealed record Result(Case Case, FrameStats Engine, FrameStats? Jitter, FrameStats? JitterNoBullets, FrameStats? NavigationOnly,
        (int Near, float MeanNear, float MeanAll) Chase, int FieldComputations, (int Pairs, float Deepest) Overlaps, ulong StateHash);

    public static Result Run(Case c, bool bare = false, bool withoutBullets = false, float cellSize = 0.5f)
    {
        FrameStats engine;
        (int, float, float) chase;
        int fields;
        (int, float) overlaps = default;
        ulong hash;
        using (var scene = new StressScene(c.Agents, c.Bullets, cellSize, agentsCollide: c.AgentsCollide, threads: c.Threads))
        {
            int worst = 0;
            float deepest = 0;
            // Crowd overlaps are sampled every 60 frames, outside the timed frame.
            engine = Measure(scene.RunFrame, after: i =>
            {
                if (i % 60 != 59) return;
                var (p, d) = scene.Overlaps();
                worst = Math.Max(worst, p);
                deepest = MathF.Max(deepest, d);
            });
            overlaps = (worst, deepest);
            chase = scene.Chase();
            fields = scene.Scene.GetSystem<NavigationSystem>().FieldComputations;
            hash = scene.StateHash();
        }
        FrameStats? jitter = null;
        if (bare)
            using (var b = new BareJitterScene(c.Agents, c.Bullets))
                jitter = Measure(b.Step, prepare: b.Prepare);
        FrameStats? noBullets = null;
        if (withoutBullets)
            using (var b = new BareJitterScene(c.Agents, 0))
                noBullets = Measure(b.Step, prepare: b.Prepare);
        FrameStats? navOnly = null;
        if (withoutBullets)
            using (var scene = new StressScene(c.Agents, 0, cellSize, bodies: false))
                navOnly = Measure(scene.RunFrame);
        return new Result(c, engine, jitter, noBullets, navOnly, chase, fields, overlaps, hash);
    }

    /// <summary>
    /// Times <paramref name="frame"/> alone after <paramref name="warmup"/> untimed frames; <paramref name="prepare"/>
    /// runs before each frame and <paramref name="after"/> after it (given the measured frame's number), both untimed
    /// and uncounted.
    /// </summary>
    internal static FrameStats Measure(Action frame, int warmup = WarmupFrames, Action? prepare = null, Action<int>? after = null)
    {
        for (int i = 0; i < warmup; i++) { prepare?.Invoke(); frame(); }
        var times = new double[MeasuredFrames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long allocated = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            prepare?.Invoke();
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            frame();
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = sw.Elapsed.TotalMilliseconds;
            after?.Invoke(i);
        }
        return FrameStats.From(times, allocated);
    }
}
