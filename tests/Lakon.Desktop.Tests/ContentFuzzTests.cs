using Lakon.Fuzz;

namespace Lakon.Desktop.Tests;

/// <summary>
/// A bounded run of mutated content folders (LAKON_FUZZ_CASES, default 200): each ends in a clean
/// pass or a clean "file: json-path: message", within the time limit. The long mode is
/// <c>dotnet run -c Release --project tools/Lakon.Fuzz -- CASES</c>.
/// </summary>
public class ContentFuzzTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    [Fact]
    public void Mutated_content_ends_in_a_pass_or_a_message()
    {
        int cases = int.TryParse(Environment.GetEnvironmentVariable("LAKON_FUZZ_CASES"), out var n) ? n : 200;
        var work = Path.Combine(Path.GetTempPath(), "lakon-fuzz-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(RepoPaths.Root, "content");
        var failures = new System.Collections.Concurrent.ConcurrentBag<FuzzCase.Verdict>();
        try
        {
            Parallel.For(1, cases + 1, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, seed =>
            {
                var v = FuzzCase.Run(content, work, seed, Limit);
                if (!v.Passed) failures.Add(v);
            });
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures.OrderBy(f => f.Seed)
            .Select(f => $"seed {f.Seed}: {f.Detail}\n  changes: {string.Join("; ", f.Changes)}")));
    }
}
