using System.Diagnostics;

namespace Lakon.Bench;

/// <summary>
/// A long run of one stress case: bytes allocated and frame times per window of frames, so growth that settles
/// shows apart from garbage made every frame, and the sampled allocations by type.
/// </summary>
public static class StressSoak
{
    public static void Run(int agents, int bullets, int frames, int window)
    {
        using var sampler = new AllocationSampler();
        using var scene = new StressScene(agents, bullets, agentsCollide: StressScene.AgentsCollideAsked, threads: StressScene.ThreadsAsked);
        for (int i = 0; i < StressRunner.WarmupFrames; i++) scene.RunFrame();
        sampler.Start();
        var times = new double[window];
        var sw = new Stopwatch();
        long total = 0;
        for (int w = 0; w < frames / window; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < window; i++)
            {
                sw.Restart();
                scene.RunFrame();
                sw.Stop();
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            var s = FrameStats.From(times, bytes);
            Console.WriteLine($"  frames {w * window + StressRunner.WarmupFrames,6}-{(w + 1) * window + StressRunner.WarmupFrames - 1,6}: median {s.MedianMs:F3} ms, p95 {s.P95Ms:F3} ms, {s.AllocBytesPerFrame:F1} B/frame");
        }
        sampler.Stop();
        Console.WriteLine($"N={agents} M={bullets}: {frames} frames, {total / (double)frames:F1} B/frame overall");
        foreach (var (type, bytes) in sampler.Largest(8)) Console.WriteLine($"    sampled {bytes / 1024.0,10:F0} kB  {type}");
    }
}
