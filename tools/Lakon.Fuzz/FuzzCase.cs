/*
 * Runs one seeded case from start to finish. Run copies the content, lets ContentMutator damage
 * the copy, and sends it through the runner twice by way of WithLimit: a check first, then, only
 * if that exits with 0, a short headless run. IsCleanLine judges each line the check prints. The
 * result is a Verdict, and the case folder is deleted on the way out.
 */
using System.Text.RegularExpressions;

namespace Lakon.Fuzz;

/// <summary>
/// One mutated content folder: <c>--check</c> must end, within the time limit, in "ok" or in problems
/// that each read "file: json-path: message"; content that checks clean must then run headless.
/// </summary>
public static partial class FuzzCase
{
    /// <summary>
    /// Passed is also true for content that was refused properly; Detail then starts with
    /// "refused", which the caller uses to count such cases.
    /// </summary>
    public sealed record Verdict(int Seed, bool Passed, string Detail, IReadOnlyList<string> Changes);

    public static Verdict Run(string pristineContent, string workDir, int seed, TimeSpan limit)
    {
        var root = Path.Combine(workDir, $"case-{seed}", "content");
        Copy(pristineContent, root);
        var mutator = new ContentMutator(seed);
        // One to three changes for seeds from zero up: seed 7 gives 1 + 7 % 3 = 2.
        mutator.Mutate(root, 1 + seed % 3);
        try
        {
            var (code, output, ended) = WithLimit(limit, "--check", "--content", root);
            if (!ended) return Fail($"--check did not end within {limit.TotalSeconds:0.#} s");
            // An unhandled exception comes back from WithLimit as -2, so it fails here with its
            // text in the output.
            if (code is not (0 or 1 or 2)) return Fail($"--check ended with exit code {code}:\n{output}");
            foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (!IsCleanLine(line)) return Fail($"--check printed a line that is not \"file: json-path: message\": {line}\n{output}");
            if (code != 0) return new Verdict(seed, true, "refused: " + output.Split('\n')[0], mutator.Changes);

            var scene = FirstScene(root);
            (code, output, ended) = WithLimit(limit, "--headless", "--content", root, "--frames", "20", "--data-dir", Path.Combine(workDir, $"case-{seed}", "data"));
            if (!ended) return Fail($"the headless run did not end within {limit.TotalSeconds:0.#} s");
            if (code != 0) return Fail($"--check said ok but the run of '{scene}' ended with exit code {code}:\n{output}");
            return new Verdict(seed, true, "passed", mutator.Changes);
        }
        finally
        {
            // A run that overran its limit may still hold files here, so a failed delete must not
            // replace the verdict.
            try { Directory.Delete(Path.GetDirectoryName(root)!, true); } catch (IOException) { }
        }

        Verdict Fail(string why) => new(seed, false, why, mutator.Changes);
    }

    /// <summary>"ok: ...", or "file: $...: message", "file: line N: ...", or a runner line ("lakon: ...", "warning: ...", "fault: ...").</summary>
    public static bool IsCleanLine(string line) =>
        line.StartsWith("ok: ", StringComparison.Ordinal) || ProblemLine().IsMatch(line) || RunnerLine().IsMatch(line);

    /// <summary>
    /// Accepts, for example, "build.json: $.scenes[0]: message"; the file name may not contain a
    /// colon.
    /// </summary>
    [GeneratedRegex(@"^[^:\s][^:]*\.json: (\$[^:]*|line \d+|[^:]+): .+$")]
    private static partial Regex ProblemLine();

    [GeneratedRegex(@"^(lakon|warning|fault): .+$")]
    private static partial Regex RunnerLine();

    /// <summary>
    /// Runs the runner inside this process, with both output streams in one text. Reaching the
    /// limit only ends the waiting: the task itself goes on in the background.
    /// </summary>
    private static (int Code, string Output, bool Ended) WithLimit(TimeSpan limit, params string[] args)
    {
        var output = new StringWriter();
        var writer = TextWriter.Synchronized(output);
        var run = Task.Run(() => Lakon.Desktop.Runner.Run(args, writer, writer));
        // Waiting on the handle does not rethrow the task's exception, so a crash reaches the
        // catch below and becomes code -2.
        bool ended = ((IAsyncResult)run).AsyncWaitHandle.WaitOne(limit);
        if (!ended) return (-1, output.ToString(), false);
        try { return (run.GetAwaiter().GetResult(), output.ToString(), true); }
        catch (Exception ex) { return (-2, output + $"\nunhandled: {ex}", true); }
    }

    /// <summary>
    /// The name only serves the failure message, so any trouble reading it gives "?".
    /// </summary>
    private static string FirstScene(string root)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "build.json")));
            return doc.RootElement.GetProperty("scenes")[0].GetString() ?? "?";
        }
        catch (Exception) { return "?"; }
    }

    /// <summary>
    /// Copies the tree recursively; File.Copy throws if a target file already exists.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
