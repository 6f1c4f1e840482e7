using System.Globalization;
using BenchmarkDotNet.Running;
using Lakon.Bench;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

// quick: the stress cases only, one line each on standard output (details on standard error).
// stress: the stress cases with their details (the bare Jitter2 step, navigation alone, agents that collide).
// (none): stress, then the navigation micro-benchmarks.
// nav [BenchmarkDotNet options]: the navigation micro-benchmarks only.
// profile [N M]: where one stress case's frame goes, stage by stage.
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
StressReport.Run(quick: mode == "quick");
if (mode == "")
    BenchmarkSwitcher.FromAssembly(typeof(NavigationBenchmarks).Assembly).Run(new[] { "--filter", "*" });
return 0;
