using System.Diagnostics;

namespace Lakon.Bench;

/// <summary>
/// A long run of one stress case: bytes allocated and frame times per window of frames, so growth that settles
/// shows apart from garbage made every frame, and the sampled allocations by type.
/// </summary>
public static class StressSoak
{
    public const int Frames = 36000;
    /// <summary>The soak's allocation counts from this frame on: the first ones are the crowd and the pools settling.</summary>
    public const int CountFrom = 6000;

    /// <summary>The soak of the quick mode: one case for <see cref="Frames"/> frames, measured from <see cref="CountFrom"/> on.</summary>
    public static FrameStats Measure(int agents, int bullets)
    {
        using var scene = new StressScene(agents, bullets);
        for (int i = 0; i < CountFrom; i++) scene.RunFrame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var times = new double[Frames - CountFrom];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < times.Length; i++)
        {
            sw.Restart();
            scene.RunFrame();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        return FrameStats.From(times, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static void Run(int agents, int bullets, int frames, int window)
    {
        using var sampler = new AllocationSampler();
        using var scene = new StressScene(agents, bullets, agentsCollide: StressScene.AgentsCollideAsked, threads: StressScene.ThreadsAsked);
        for (int i = 0; i < StressRunner.WarmupFrames; i++) scene.RunFrame();
        sampler.Start();
        var times = new double[window];
        var sw = new Stopwatch();
        long total = 0;
        var physics = scene.Scene.GetSystem<Lakon.Engine.Physics.PhysicsWorld>();
        for (int w = 0; w < frames / window; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long simulationBefore = physics.AllocatedInSimulation;
            for (int i = 0; i < window; i++)
            {
                sw.Restart();
                scene.RunFrame();
                sw.Stop();
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            long inSimulation = physics.AllocatedInSimulation - simulationBefore;
            total += bytes;
            var s = FrameStats.From(times, bytes);
            Console.WriteLine($"  frames {w * window + StressRunner.WarmupFrames,6}-{(w + 1) * window + StressRunner.WarmupFrames - 1,6}: median {s.MedianMs:F3} ms, p95 {s.P95Ms:F3} ms, " +
                              $"{s.AllocBytesPerFrame:F1} B/frame ({inSimulation / (double)window:F1} of them in Jitter2's step)");
        }
        sampler.Stop();
        Console.WriteLine($"N={agents} M={bullets}: {frames} frames, {total / (double)frames:F1} B/frame overall");
        foreach (var (type, bytes) in sampler.Largest(8)) Console.WriteLine($"    sampled {bytes / 1024.0,10:F0} kB  {type}");
    }
}
