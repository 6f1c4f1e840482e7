using System.Diagnostics;
using Lakon.Engine.Navigation;

namespace Lakon.Bench;

/// <summary>Runs the stress cases: warm-up frames, then measured frames back to back, one physics step each.</summary>
public static class StressRunner
{
    public const int WarmupFrames = 120;
    public const int MeasuredFrames = 600;

    public sealed record Case(string Name, int Agents, int Bullets, bool Threads = false, bool AgentsCollide = true, int ThreadCount = 0);

    public static readonly Case[] Cases =
    {
        new("stress_N100_M50", 100, 50),
        new("stress_N1000_M200", 1000, 200),
        new("stress_N5000_M1000", 5000, 1000),
        new("stress_N5000_M1000_threads", 5000, 1000, Threads: true),
        new("stress_N10000_M2000", 10000, 2000),
    };

    /// <summary>Crowd measures are taken every this many measured frames, outside the timed frame.</summary>
    public const int SampleEvery = 10;

    /// <summary>How the cost grows with the crowd: N agents and N/5 bullets.</summary>
    public static readonly int[] Growth = { 100, 300, 1000, 3000, 5000 };

    public sealed record Result(Case Case, FrameStats Engine, FrameStats? Jitter, FrameStats? JitterNoBullets, FrameStats? NavigationOnly,
        (int Near, float MeanNear, float MeanAll) Chase, int FieldComputations, (int Pairs, float Deepest) Overlaps, ulong StateHash,
        float OverlapMax = 0f, float OverlapP95 = 0f, float WallMax = 0f)
    {
        /// <summary>The figures of the quick line: frame time, allocation, and the crowd's overlaps and walls in centimetres.</summary>
        public string Line => $"{Case.Name}: ms_per_frame={Engine.MedianMs:F3} alloc_bytes_per_frame={Engine.AllocBytesPerFrame:F0} p95_ms={Engine.P95Ms:F3} " +
                              $"overlap_max_cm={100 * OverlapMax:F1} overlap_p95_cm={100 * OverlapP95:F2} wall_max_cm={100 * WallMax:F2}";
    }

    public static Result Run(Case c, bool bare = false, bool withoutBullets = false, float cellSize = 0.5f)
    {
        FrameStats engine;
        (int, float, float) chase;
        int fields;
        (int, float) overlaps = default;
        ulong hash;
        float overlapMax = 0f, overlapP95 = 0f, wallMax = 0f;
        using (var scene = new StressScene(c.Agents, c.Bullets, cellSize, agentsCollide: c.AgentsCollide, threads: c.Threads, threadCount: c.ThreadCount))
        {
            int worst = 0;
            float deepest = 0;
            // The crowd is looked at every few frames, outside the timed frame.
            engine = Measure(scene.RunFrame, after: i =>
            {
                if (i % SampleEvery != SampleEvery - 1) return;
                var (pair, p95, wall) = scene.SampleCrowd();
                overlapMax = MathF.Max(overlapMax, pair);
                overlapP95 = MathF.Max(overlapP95, p95);
                wallMax = MathF.Max(wallMax, wall);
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
        return new Result(c, engine, jitter, noBullets, navOnly, chase, fields, overlaps, hash, overlapMax, overlapP95, wallMax);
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
