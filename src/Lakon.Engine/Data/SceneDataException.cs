namespace Lakon.Engine.Data;

/// <summary>Bad scene data: every problem as "file: json-path: message".</summary>
public class SceneDataException : Exception
{
    public SceneDataException(string message) : this(new[] { ProblemText.Shorten(message) }) { }

    public SceneDataException(IReadOnlyList<string> problems) : base(string.Join("\n", problems)) => Problems = problems;

    public IReadOnlyList<string> Problems { get; }
}

/// <summary>Collects problems while reading one or more files.</summary>
public sealed class ProblemList
{
    private readonly List<string> _problems = new();
    public IReadOnlyList<string> Items => _problems;
    public bool Any => _problems.Count > 0;
    public void Add(string file, string jsonPath, string message) =>
        _problems.Add(ProblemText.Shorten($"{ProblemText.Quote(file)}: {ProblemText.Quote(jsonPath)}: {message}"));
    public void AddRange(IEnumerable<string> problems) => _problems.AddRange(problems);
    public void ThrowIfAny() { if (Any) throw new SceneDataException(_problems.ToArray()); }
}

/// <summary>
/// Files opened one inside another (templates, controllers) twice as deep as their limit allows. Each
/// file it passes on the way out is one deeper than the last; the first known to be past the limit is
/// refused, and so all that hold it. The inner ones are not marked as failed: they load on their own.
/// </summary>
public sealed class NestingTooDeepException() : SceneDataException("nested too deep")
{
    /// <summary>How deep the file now handling it nests at least, itself counted.</summary>
    public int Depth { get; private set; } = 1;

    /// <summary>One file further out; true when that file is past <paramref name="limit"/>.</summary>
    public bool PastLimitOneOut(int limit) => ++Depth > limit;
}
