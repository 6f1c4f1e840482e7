/*
 * Runs many fuzz cases in parallel over consecutive seeds, prints each failure with its changes,
 * then a summary, and exits with 1 if any case failed.
 */
using Lakon.Runner;
using Lakon.Fuzz;

// The long mode: dotnet run -c Release --project tools/Lakon.Fuzz -- [CASES] [FIRST-SEED] [SECONDS-PER-CASE]
int cases = args.Length > 0 ? int.Parse(args[0]) : 2000;
int first = args.Length > 1 ? int.Parse(args[1]) : 1;
var limit = TimeSpan.FromSeconds(args.Length > 2 ? double.Parse(args[2]) : 10);
var content = ContentLocator.Find();
// A fresh folder name for each start keeps runs side by side from sharing case folders.
var work = Path.Combine(Path.GetTempPath(), "lakon-fuzz-" + Guid.NewGuid().ToString("N"));
int failed = 0, refused = 0;
var started = DateTime.UtcNow;
// The upper bound is exclusive: 2000 cases from seed 1 cover 1 to 2000. Bodies run on several
// threads, hence the interlocked counters.
Parallel.For(first, first + cases, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, seed =>
{
    var v = FuzzCase.Run(content, work, seed, limit);
    if (!v.Passed)
    {
        Interlocked.Increment(ref failed);
        lock (Console.Out) Console.WriteLine($"FAIL seed {seed}: {v.Detail}\n  changes: {string.Join("; ", v.Changes)}");
    }
    else if (v.Detail.StartsWith("refused", StringComparison.Ordinal)) Interlocked.Increment(ref refused);
});
try { Directory.Delete(work, true); } catch (IOException) { }
Console.WriteLine($"fuzz: {cases} cases from seed {first}, {refused} refused with a message, {cases - refused - failed} passed, {failed} failed, {(DateTime.UtcNow - started).TotalSeconds:0} s");
return failed == 0 ? 0 : 1;
