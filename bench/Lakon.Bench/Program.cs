using System.Globalization;
using BenchmarkDotNet.Running;
using Lakon.Bench;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

// quick: the stress cases only, one line each on standard output (details on standard error).
// stress: the stress cases with their details (the bare Jitter2 step, navigation alone, agents that pass).
// stress N M [threads]: one stress case, N agents and M bullets, on that many threads (1: single-threaded).
// (none): stress, then the navigation micro-benchmarks.
// nav [BenchmarkDotNet options]: the navigation micro-benchmarks only.
// profile [N M]: where one stress case's frame goes, stage by stage.
// enemies: 40 enemies of the regular kinds chasing the hero, with and without the game's behaviours.
// reinforcements: ten minutes of a spawner at one chaser a second, the hero alive: left alone, then killing one a second.
// load [LEVEL N]: how long a level takes to come in through the loading screen.
// soak [FRAMES WINDOW N M]: a long stress run, allocation window by window and sampled by type.
// crowd [N M]: the crowd with its bodies colliding and passing, side by side.
// render: the window on the crowd levels against the bare Raylib-cs program, and start-up (needs xvfb-run).
// firefight: 40 armed soldiers and the hero shooting it out, nobody dying: frame time and allocation.
string mode = args.Length > 0 ? args[0] : "";
if (mode == "nav")
{
    BenchmarkSwitcher.FromAssembly(typeof(NavigationBenchmarks).Assembly).Run(args[1..].Length > 0 ? args[1..] : new[] { "--filter", "*" });
    return 0;
}

if (mode == "profile")
{
    StressProfile.Run(args.Length > 1 ? int.Parse(args[1]) : 1000, args.Length > 2 ? int.Parse(args[2]) : 200);
    return 0;
}
if (mode == "load")
{
    LevelLoadBench.Run(args.Length > 1 ? args[1] : "VT_Level1", args.Length > 2 ? int.Parse(args[2]) : 20);
    return 0;
}
if (mode == "reinforcements")
{
    foreach (bool killing in new[] { false, true })
    {
        var r = ReinforcementRun.Run(killing);
        Console.Out.WriteLine($"reinforcements_600s{(killing ? "_killing" : "")}: chasers={r.Chasers} last_minute_median_ms={r.LastMinute.MedianMs:F3} p95_ms={r.LastMinute.P95Ms:F3} " +
                              $"steady_alloc_bytes_per_frame={r.SteadyAllocBytesPerFrame:F0} alloc_bytes_per_spawn={r.AllocBytesPerSpawn:F0} spawns={r.Spawns} built={r.Built} kills={r.Kills}");
    }
    return 0;
}
if (mode == "enemies" || mode == "quick")
{
    var (with, without, chasing) = EnemyCrowd.Measure();
    Console.Out.WriteLine($"enemies_40: ms_per_frame={with.MedianMs:F3} behaviours_ms={with.MedianMs - without.MedianMs:F3} alloc_bytes_per_frame={with.AllocBytesPerFrame:F0}");
    Console.Error.WriteLine($"  enemies_40 frame: median {with.MedianMs:F3} ms, p95 {with.P95Ms:F3} ms, {with.AllocBytesPerFrame:F0} B/frame, {chasing} of {EnemyCrowd.Enemies} chasing at the end");
    Console.Error.WriteLine($"  enemies_40 with bare chasers instead: median {without.MedianMs:F3} ms, p95 {without.P95Ms:F3} ms, {without.AllocBytesPerFrame:F0} B/frame");
    if (mode == "enemies") return 0;
}
if (mode == "firefight" || mode == "quick")
{
    var (f, heroBullets, enemyBullets, hits) = FireFight.Measure();
    Console.Out.WriteLine($"firefight_40: ms_per_frame={f.MedianMs:F3} p95_ms={f.P95Ms:F3} alloc_bytes_per_frame={f.AllocBytesPerFrame:F0}");
    Console.Error.WriteLine($"  firefight_40: {hits} enemy bullets struck the hero in {StressRunner.MeasuredFrames} frames; " +
                            $"{heroBullets} hero and {enemyBullets} enemy bullets in flight at the end");
    if (mode == "firefight")
    {
        var (settled, _, _, _) = FireFight.Measure(FireFight.LongWarmup);
        Console.Out.WriteLine($"firefight_40 after {FireFight.LongWarmup} frames: ms_per_frame={settled.MedianMs:F3} p95_ms={settled.P95Ms:F3} alloc_bytes_per_frame={settled.AllocBytesPerFrame:F0}");
        return 0;
    }
}
if (mode == "soak")
{
    // soak [frames] [window] [N M]: allocation and frame times window by window over a long run.
    int frames = args.Length > 1 ? int.Parse(args[1]) : 36000;
    int window = args.Length > 2 ? int.Parse(args[2]) : 3000;
    StressSoak.Run(args.Length > 3 ? int.Parse(args[3]) : 1000, args.Length > 4 ? int.Parse(args[4]) : 200, frames, window);
    return 0;
}
if (mode == "crowd")
{
    // crowd [N M]: the crowd with and without its bodies pushing each other, side by side.
    StressReport.Crowd(args.Length > 1 ? int.Parse(args[1]) : 1000, args.Length > 2 ? int.Parse(args[2]) : 200);
    return 0;
}
if (mode == "stress" && args.Length >= 3)
{
    // stress N M [threads]: one case.
    StressReport.One(int.Parse(args[1]), int.Parse(args[2]), args.Length > 3 ? int.Parse(args[3]) : 1);
    return 0;
}
if (mode == "render")
{
    RenderBench.Run();
    return 0;
}
StressReport.Run(quick: mode == "quick");
if (mode == "quick")
{
    LevelLoadBench.Quick();
    RenderBench.Run();
}
if (mode == "")
    BenchmarkSwitcher.FromAssembly(typeof(NavigationBenchmarks).Assembly).Run(new[] { "--filter", "*" });
return 0;
