namespace Lakon.Engine.Data;

/// <summary>Bad scene data: every problem as "file: json-path: message".</summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(string message) : base(message) => Problems = new[] { message };

    public SceneDataException(IReadOnlyList<string> problems) : base(string.Join("\n", problems)) => Problems = problems;

    public IReadOnlyList<string> Problems { get; }
}

/// <summary>Collects problems while reading one or more files.</summary>
public sealed class ProblemList
{
    private readonly List<string> _problems = new();
    public IReadOnlyList<string> Items => _problems;
    public bool Any => _problems.Count > 0;
    public void Add(string file, string jsonPath, string message) => _problems.Add($"{file}: {jsonPath}: {message}");
    public void AddRange(IEnumerable<string> problems) => _problems.AddRange(problems);
    public void ThrowIfAny() { if (Any) throw new SceneDataException(_problems.ToArray()); }
}
