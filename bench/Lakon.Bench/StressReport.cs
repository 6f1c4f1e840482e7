namespace Lakon.Bench;

/// <summary>The stress cases as the quick and stress modes print them.</summary>
public static class StressReport
{
    public static void Run(bool quick)
    {
        var details = quick ? Console.Error : Console.Out;
        var results = new Dictionary<string, StressRunner.Result>();
        foreach (var c in StressRunner.Cases)
        {
            // The bare Jitter2 world (none of our shortcuts) is timed up to 1000 agents; beyond, it would take most of the run.
            var r = StressRunner.Run(c, bare: !quick && c.Agents <= 1000, withoutBullets: !quick && c.Agents <= 1000);
            results[c.Name] = r;
            Console.Out.WriteLine(r.Line);
            Details(details, r);
        }

        // Ten minutes of the N=1000 case: what a long session allocates once the crowd has settled.
        var soak = StressSoak.Measure(1000, 200);
        Console.Out.WriteLine($"stress_N1000_M200_soak: ms_per_frame={soak.MedianMs:F3} alloc_bytes_per_frame={soak.AllocBytesPerFrame:F1} p95_ms={soak.P95Ms:F3}");
        details.WriteLine($"  stress_N1000_M200_soak: {StressSoak.Frames} frames, allocation and times counted over frames {StressSoak.CountFrom} to {StressSoak.Frames}");

        // Godot 3.2.3 at its best setting, from the side-by-side runs on this machine (it is not installed here to run
        // again): our N=1000 frame of that time (2.9 us an agent) was 9.6 to 11.9 times faster than Godot's.
        var n1000 = results["stress_N1000_M200"];
        details.WriteLine($"  against Godot 3.2.3 ({GodotLow:F1} to {GodotHigh:F1} ms at N=1000 in the side-by-side runs, not run here): " +
                          $"{GodotLow / n1000.Engine.MedianMs:F0} to {GodotHigh / n1000.Engine.MedianMs:F0} times faster");

        // The machine is shared: the same fixed work, timed the same way, shows how much of a p95 is the machine.
        var noise = FixedWork();
        Console.Out.WriteLine($"machine_noise: ms_per_frame={noise.MedianMs:F3} alloc_bytes_per_frame=0 p95_ms={noise.P95Ms:F3}");
        details.WriteLine($"  machine_noise: the same fixed work {StressRunner.MeasuredFrames} times; p95 is {noise.P95Ms / noise.MedianMs:F2} times the median");

        // The same seed must give the same final state whether or not the step uses threads.
        var single = results["stress_N5000_M1000"];
        var threaded = results["stress_N5000_M1000_threads"];
        details.WriteLine($"  threads: same final state as single-threaded: {(single.StateHash == threaded.StateHash ? "yes" : "NO")} ({single.StateHash:x16} / {threaded.StateHash:x16})");

        // Growth: N agents and N/5 bullets, from the cases above where they match.
        var parts = new List<string>();
        foreach (int n in StressRunner.Growth)
        {
            var c = new StressRunner.Case($"stress_N{n}_M{n / 5}", n, n / 5);
            var r = results.Values.FirstOrDefault(x => x.Case.Agents == n && x.Case.Bullets == n / 5 && !x.Case.Threads) ?? StressRunner.Run(c);
            parts.Add($"N={n}:{r.Engine.MedianMs:F2}ms({1000 * r.Engine.MedianMs / n:F2}us/agent)");
        }
        Console.Out.WriteLine("stress_growth: " + string.Join(" ", parts));

        if (!quick)
        {
            // What letting the crowd's bodies pass through each other would save, and what it would change on screen.
            var collide = StressRunner.Run(new StressRunner.Case("stress_N1000_M200_agents_pass", 1000, 200, AgentsCollide: false));
            Details(details, collide);
        }
    }

    /// <summary>Our N=1000, M=200 frame in the side-by-side runs with Godot 3.2.3, and Godot's, from the lead we had then.</summary>
    private const double OursThenN1000Ms = 2.9;
    private const double GodotLow = 9.6 * OursThenN1000Ms, GodotHigh = 11.9 * OursThenN1000Ms;

    /// <summary>One case, as the quick mode prints it, with its details.</summary>
    public static void One(int agents, int bullets, int threads)
    {
        var c = new StressRunner.Case($"stress_N{agents}_M{bullets}{(threads > 1 ? $"_threads{threads}" : "")}", agents, bullets,
            Threads: threads > 1, ThreadCount: threads);
        var r = StressRunner.Run(c);
        Console.Out.WriteLine(r.Line);
        Details(Console.Out, r);
    }

    /// <summary>About 3 ms of arithmetic that never changes, timed as a stress frame is.</summary>
    private static FrameStats FixedWork()
    {
        var data = new float[1 << 16];
        for (int i = 0; i < data.Length; i++) data[i] = i * 0.001f;
        var times = new double[StressRunner.MeasuredFrames];
        var sw = new System.Diagnostics.Stopwatch();
        float sink = 0;
        for (int f = -StressRunner.WarmupFrames; f < times.Length; f++)
        {
            sw.Restart();
            for (int rep = 0; rep < 40; rep++)
                for (int i = 0; i < data.Length; i++) sink += MathF.Sqrt(data[i] + sink * 1e-9f);
            sw.Stop();
            if (f >= 0) times[f] = sw.Elapsed.TotalMilliseconds;
        }
        GC.KeepAlive(sink);
        return FrameStats.From(times, 0);
    }

    public static void Crowd(int agents, int bullets)
    {
        foreach (bool collide in new[] { false, true })
            Details(Console.Out, StressRunner.Run(new StressRunner.Case($"N{agents}_M{bullets}{(collide ? "_agents_collide" : "_agents_pass")}", agents, bullets, AgentsCollide: collide)));
    }

    private static void Details(TextWriter w, StressRunner.Result r)
    {
        var name = r.Case.Name;
        w.WriteLine($"  {name} frame: median {r.Engine.MedianMs:F3} ms, p95 {r.Engine.P95Ms:F3} ms, {r.Engine.AllocBytesPerFrame:F0} B/frame, {r.FieldComputations} distance fields computed");
        if (r.Jitter is { } j)
            w.WriteLine($"  {name} bare Jitter2 step: median {j.MedianMs:F3} ms, p95 {j.P95Ms:F3} ms, {j.AllocBytesPerFrame:F0} B/step");
        if (r.JitterNoBullets is { } nb)
            w.WriteLine($"  {name} bare Jitter2 step without the bullets: median {nb.MedianMs:F3} ms, p95 {nb.P95Ms:F3} ms");
        if (r.NavigationOnly is { } nav)
            w.WriteLine($"  {name} navigation alone (agents without bodies, no bullets): median {nav.MedianMs:F3} ms, p95 {nav.P95Ms:F3} ms, {nav.AllocBytesPerFrame:F0} B/frame");
        w.WriteLine($"  {name} chase: {r.Chase.Near} of {r.Case.Agents} agents within 5 m of the target (mean {r.Chase.MeanNear:F2} m); mean distance of all {r.Chase.MeanAll:F2} m");
        w.WriteLine($"  {name} crowd: at most {r.Overlaps.Pairs} pairs of agents overlapping by over 5 cm (deepest {100 * r.Overlaps.Deepest:F0} cm); final state {r.StateHash:x16}");
    }
}
