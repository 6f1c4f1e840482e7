using System.Globalization;
using BenchmarkDotNet.Running;
using Lakon.Bench;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

// quick: the stress cases only, one line each on standard output (details on standard error).
// stress: the stress cases with their details (and the bare step without bullets).
// (none): stress, then the navigation micro-benchmarks.
// nav [BenchmarkDotNet options]: the navigation micro-benchmarks only.
// profile [N M]: where one stress case's frame goes, stage by stage.
// enemies: 40 enemies of the regular kinds chasing the hero, with and without the game's behaviours.
// reinforcements: ten minutes of a spawner at one chaser a second, the hero alive.
// load [LEVEL N]: how long a level takes to come in through the loading screen.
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
    var r = ReinforcementRun.Run();
    Console.Out.WriteLine($"reinforcements_600s: chasers={r.Chasers} last_minute_median_ms={r.LastMinute.MedianMs:F3} p95_ms={r.LastMinute.P95Ms:F3} " +
                          $"steady_alloc_bytes_per_frame={r.SteadyAllocBytesPerFrame:F0} alloc_bytes_per_spawn={r.AllocBytesPerSpawn:F0} spawns={r.Spawns}");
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
    if (mode == "firefight") return 0;
}
bool quick = mode == "quick";
foreach (var (name, agents, bullets) in StressRunner.Cases)
{
    var r = StressRunner.Run(name, agents, bullets, withoutBullets: !quick);
    var details = quick ? Console.Error : Console.Out;
    Console.Out.WriteLine($"{r.Name}: ms_per_frame={r.Engine.MedianMs:F3} alloc_bytes_per_frame={r.Engine.AllocBytesPerFrame:F0}");
    details.WriteLine($"  {r.Name} frame: median {r.Engine.MedianMs:F3} ms, p95 {r.Engine.P95Ms:F3} ms, {r.Engine.AllocBytesPerFrame:F0} B/frame, {r.FieldComputations} distance fields computed");
    details.WriteLine($"  {r.Name} bare Jitter2 step: median {r.Jitter.MedianMs:F3} ms, p95 {r.Jitter.P95Ms:F3} ms, {r.Jitter.AllocBytesPerFrame:F0} B/step");
    if (r.JitterNoBullets is { } nb)
        details.WriteLine($"  {r.Name} bare Jitter2 step without the bullets: median {nb.MedianMs:F3} ms, p95 {nb.P95Ms:F3} ms");
    if (r.NavigationOnly is { } nav)
        details.WriteLine($"  {r.Name} navigation alone (agents without bodies, no bullets): median {nav.MedianMs:F3} ms, p95 {nav.P95Ms:F3} ms, {nav.AllocBytesPerFrame:F0} B/frame");
    details.WriteLine($"  {r.Name} chase: {r.Chase.Near} of {agents} agents within 5 m of the target (mean {r.Chase.MeanNear:F2} m); mean distance of all {r.Chase.MeanAll:F2} m");
}
if (mode == "")
    BenchmarkSwitcher.FromAssembly(typeof(NavigationBenchmarks).Assembly).Run(new[] { "--filter", "*" });
return 0;
