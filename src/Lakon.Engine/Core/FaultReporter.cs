namespace Lakon.Engine.Core;

/// <summary>
/// Reports a failing callback once, then lets the frame go on. The same fault (class, callback and
/// error) from any number of objects or frames is one line; <see cref="Flush"/> adds how often it came.
/// </summary>
public sealed class FaultReporter
{
    /// <summary>The longest error text quoted from an exception.</summary>
    private const int MaxMessage = 300;

    private readonly Dictionary<(string, string, string, string), Repeat> _seen = new();
    private readonly List<Repeat> _order = new();
    private readonly TextWriter _out;

    public FaultReporter(TextWriter? output = null) => _out = output ?? Console.Error;

    public int Count { get; private set; }

    public void Report(Component? component, string callback, Exception error)
    {
        Count++;
        var inner = error is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : error;
        var key = (component?.GetType().Name ?? "", callback, inner.GetType().Name, inner.Message);
        if (_seen.TryGetValue(key, out var repeat)) { repeat.Times++; return; }
        string where = component == null ? "engine" : $"{SafePath(component)}: {component.GetType().Name}";
        var line = $"fault: {where}.{callback}: {inner.GetType().Name}: {Cut(inner.Message)}";
        repeat = new Repeat(line);
        _seen.Add(key, repeat);
        _order.Add(repeat);
        _out.WriteLine(line);
    }

    public void Warn(string message) => _out.WriteLine("warning: " + Cut(message, 1000));

    /// <summary>Says how often each fault that came again came in all (at the end of a run).</summary>
    public void Flush()
    {
        foreach (var r in _order)
        {
            if (r.Times <= 1) continue;
            _out.WriteLine($"{r.Line} (came {r.Times} times in all)");
            r.Times = 1;
        }
    }

    private static string Cut(string text, int max = MaxMessage) =>
        text.Length <= max ? text : text[..max] + $"...({text.Length - max} more characters)";

    private static string SafePath(Component c)
    {
        try { return Cut(c.Object?.Path ?? "(detached)", 200); } catch { return "(unknown)"; }
    }

    private sealed class Repeat(string line)
    {
        public string Line { get; } = line;
        public int Times { get; set; } = 1;
    }
}
