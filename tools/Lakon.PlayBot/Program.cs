/*
 * Starts copies of itself and gathers their results. In table mode Main builds the list of runs
 * and launches a child for each with "--one"; the child goes through PlayOne, which sets up a
 * headless host, drives the bot frame by frame and returns a RunResult. That record crosses the
 * process boundary as JSON on standard output, so the same type is written and read at both ends.
 * Table then groups the collected records by level and difficulty.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Lakon.Engine.Platform;
using Lakon.Runner;

namespace Lakon.PlayBot;

/// <summary>
/// The play-test bot's command line. With no options it plays every level on every difficulty over ten seeds,
/// each run in a process of its own (the game's counters are process-wide), several at once, and prints the
/// balance table in Markdown. "--one LEVEL DIFFICULTY SEED" plays a single run and prints it as one JSON line.
/// </summary>
public static class Program
{
    private static readonly string[] AllLevels = { "VT_Level1", "VT_Level2", "VT_Level3", "VT_Level4", "VT_Level5", "VT_Level6" };
    /// <summary>
    /// Indexed by the difficulty number, so 0 is Recruit and 2 is Veteran.
    /// </summary>
    private static readonly string[] Names = { "Recruit", "Soldier", "Veteran" };

    public static int Main(string[] args)
    {
        // Numbers here are written as text and parsed again, so a decimal comma from the machine's
        // locale must not slip in. The default covers threads started later, and the next line
        // covers this one.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (args.Length >= 4 && args[0] == "--one")
        {
            // Recording is recognised only directly after the three run values, as in "--one
            // VT_Level1 0 3 --record path".
            string? record = args.Length >= 6 && args[4] == "--record" ? args[5] : null;
            Console.WriteLine(JsonSerializer.Serialize(PlayOne(args[1], int.Parse(args[2]), int.Parse(args[3]), record)));
            return 0;
        }
        var levels = Option(args, "--levels")?.Split(',') ?? AllLevels;
        var difficulties = (Option(args, "--difficulties") ?? "0,1,2").Split(',').Select(int.Parse).ToArray();
        int seeds = int.Parse(Option(args, "--seeds") ?? "10");
        // Half the processors, but at least one: a single core gives 1 / 2 = 0, which Max lifts to
        // 1.
        int jobs = int.Parse(Option(args, "--jobs") ?? Math.Max(1, Environment.ProcessorCount / 2).ToString());
        // Seeds start at 1. The defaults give 6 levels x 3 difficulties x 10 seeds = 180 runs.
        var runs = (from l in levels from d in difficulties from s in Enumerable.Range(1, seeds) select (l, d, s)).ToList();
        var results = new System.Collections.Concurrent.ConcurrentBag<RunResult>();
        var self = Environment.GetCommandLineArgs()[0];
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = jobs }, run =>
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { self, "--one", run.l, run.d.ToString(), run.s.ToString() }) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            // Read before waiting for exit, because a child blocked on a full output pipe would
            // never finish.
            string output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            // The child may print other lines too, so the last one that opens with a brace is
            // taken as the result. With none, the run is reported on standard error and left out
            // of the table.
            var line = output.Split('\n').LastOrDefault(l => l.TrimStart().StartsWith('{'));
            if (line != null && JsonSerializer.Deserialize<RunResult>(line) is { } r) results.Add(r);
            else Console.Error.WriteLine($"playbot: {run.l} {Names[run.d]} seed {run.s} gave no result");
        });
        Console.WriteLine(Table(results.ToList(), levels, difficulties, seeds));
        return 0;
    }

    private static string? Option(string[] args, string name)
    {
        // Gives null both when the option is absent and when it is the last argument, so callers
        // fall back to their defaults.
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>Plays one level once: ten minutes of level time at most.</summary>
    public static RunResult PlayOne(string level, int difficulty, int seed, string? recordTo)
    {
        // A fresh directory for each run keeps parallel processes from overwriting each other's
        // settings.
        var dir = Path.Combine(Path.GetTempPath(), "lakon-playbot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The difficulty reaches the game through this file, so it has to exist before the
            // host is created.
            File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{\"difficulty\": {difficulty}}}");
            const float dt = 1f / 30f;
            // About 18,000 frames: 600 seconds at 30 frames a second.
            int maxFrames = (int)(600 / dt);
            var options = RunnerOptions.Parse(new[] { "--headless", "--scene", level, "--seed", seed.ToString(), "--data-dir", dir,
                                                      "--dt", dt.ToString("R"), "--frames", maxFrames.ToString() });
            var registry = GameComponents.CreateRegistry();
            var catalog = GameContent.Open(ContentLocator.Find(), registry);
            var context = new RunnerContext(options, catalog, registry, Array.Empty<Lakon.Engine.Scripting.ScriptCommand>(), level,
                                            TextWriter.Null, TextWriter.Null);
            using var host = context.CreateHost(platform: new RecordingPlatform(), audio: null);
            host.StartScene(level);
            var bot = new BotFrames(context, host, new BotTuning(), seed);
            // Ends on a win, a loss, a false from RunFrame or the frame limit. Running out of
            // frames leaves Won false, so it counts as a run not won.
            for (int f = 0; f < maxFrames && !bot.Won && !bot.Lost; f++)
                if (!bot.RunFrame(f)) break;
            if (recordTo != null) File.WriteAllLines(recordTo, bot.Record);
            if (Environment.GetEnvironmentVariable("PLAYBOT_DEBUG") != null) bot.Describe(Console.Error);
            var scene = host.Scene;
            int shots = bot.Shots;
            int kills = scene.FindComponent<LevelTally>()?.kills ?? 0;
            var hero = scene.FindWithTag(Tags.Hero);
            // A missing hero counts as zero health and position "0,0"; negative health is raised
            // to 0 in the result.
            int health = hero?.GetComponent<darahVT>()?.darahSaiki ?? 0;
            var at = hero?.Placement.Position ?? default;
            return new RunResult(level, difficulty, seed, bot.Won, host.Time.LevelTime, Math.Max(0, health), shots, kills,
                                 $"{at.X:0},{at.Z:0}");
        }
        finally
        {
            // A directory that can't be deleted because of an I/O error is left behind, so that
            // cleanup doesn't cost the run its result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static string Table(List<RunResult> all, string[] levels, int[] difficulties, int seeds)
    {
        var sb = new System.Text.StringBuilder();
        sb.AppendLine($"Seeds 1 to {seeds}; level time in m:ss (median over the wins, or over all runs when none was won).");
        sb.AppendLine();
        sb.AppendLine("| level | difficulty | wins | level time | health left (wins) | shots per kill |");
        sb.AppendLine("|---|---|---|---|---|---|");
        foreach (var l in levels)
            foreach (var d in difficulties)
            {
                // Holds only runs that returned a record, so if 2 of 10 children fail the wins
                // column reads "of 8".
                var rs = all.Where(r => r.Level == l && r.Difficulty == d).ToList();
                if (rs.Count == 0) continue;
                var wins = rs.Where(r => r.Won).ToList();
                var timed = wins.Count > 0 ? wins : rs;
                float time = Median(timed.Select(r => r.LevelTime));
                string health = wins.Count > 0 ? Median(wins.Select(r => (float)r.Health)).ToString("0") : "-";
                // Summed over wins and losses alike, then divided once: 30 shots for 3 kills and
                // 50 for 1 give 80 / 4 = 20.0, not the average of 10 and 50.
                int shots = rs.Sum(r => r.Shots), kills = rs.Sum(r => r.Kills);
                string perKill = kills > 0 ? ((float)shots / kills).ToString("0.0") : "-";
                sb.AppendLine($"| {l} | {Names[d]} | {wins.Count} of {rs.Count} | {LevelClock.Format((int)time)} | {health} | {perKill} |");
            }
        return sb.ToString();
    }

    private static float Median(IEnumerable<float> values)
    {
        var v = values.OrderBy(x => x).ToList();
        // An even count averages the middle pair, so 10, 20, 40, 50 gives 30; an empty list gives
        // 0.
        return v.Count == 0 ? 0 : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }
}

/// <summary>One run; <c>EndedAt</c> is where the hero stood at the end (x,z), to find where a run got stuck.</summary>
public sealed record RunResult(string Level, int Difficulty, int Seed, bool Won, float LevelTime, int Health, int Shots, int Kills, string EndedAt = "");
