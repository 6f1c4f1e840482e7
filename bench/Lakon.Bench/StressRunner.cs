using System.Diagnostics;
using Lakon.Engine.Navigation;

namespace Lakon.Bench;

/// <summary>Runs the stress cases: warm-up frames, then measured frames back to back, one physics step each.</summary>
public static class StressRunner
{
    public const int WarmupFrames = 120;
    public const int MeasuredFrames = 600;

    public static readonly (string Name, int Agents, int Bullets)[] Cases =
    {
        ("stress_N100_M50", 100, 50),
        ("stress_N1000_M200", 1000, 200),
    };

    public sealed record Result(string Name, FrameStats Engine, FrameStats Jitter, FrameStats? JitterNoBullets, FrameStats? NavigationOnly, (int Near, float MeanNear, float MeanAll) Chase, int FieldComputations);

    public static Result Run(string name, int agents, int bullets, float cellSize = 0.5f, bool withoutBullets = false)
    {
        FrameStats engine;
        (int, float, float) chase;
        int fields;
        using (var scene = new StressScene(agents, bullets, cellSize))
        {
            engine = Measure(scene.RunFrame, null);
            chase = scene.Chase();
            fields = scene.Scene.GetSystem<Lakon.Engine.Navigation.NavigationSystem>().FieldComputations;
        }
        FrameStats jitter;
        using (var bare = new BareJitterScene(agents, bullets))
            jitter = Measure(bare.Step, bare.Prepare);
        FrameStats? noBullets = null;
        if (withoutBullets)
            using (var bare = new BareJitterScene(agents, 0))
                noBullets = Measure(bare.Step, bare.Prepare);
        FrameStats? navOnly = null;
        if (withoutBullets)
            using (var scene = new StressScene(agents, 0, cellSize, bodies: false))
                navOnly = Measure(scene.RunFrame, null);
        return new Result(name, engine, jitter, noBullets, navOnly, chase, fields);
    }

    /// <summary>Times <paramref name="frame"/> alone; <paramref name="prepare"/> runs before each frame, untimed.</summary>
    private static FrameStats Measure(Action frame, Action? prepare)
    {
        for (int i = 0; i < WarmupFrames; i++) { prepare?.Invoke(); frame(); }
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
        }
        return FrameStats.From(times, allocated);
    }
}
