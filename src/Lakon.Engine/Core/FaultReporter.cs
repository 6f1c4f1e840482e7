namespace Lakon.Engine.Core;

/// <summary>
/// Reports a failing callback once per component and callback, then lets the frame go on.
/// </summary>
public sealed class FaultReporter
{
    private readonly HashSet<(Component?, string)> _seen = new();
    private readonly TextWriter _out;

    public FaultReporter(TextWriter? output = null) => _out = output ?? Console.Error;

    public int Count { get; private set; }

    public void Report(Component? component, string callback, Exception error)
    {
        Count++;
        if (!_seen.Add((component, callback))) return;
        var inner = error is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : error;
        string where = component == null ? "engine" : $"{SafePath(component)}: {component.GetType().Name}";
        _out.WriteLine($"fault: {where}.{callback}: {inner.GetType().Name}: {inner.Message}");
    }

    public void Warn(string message) => _out.WriteLine("warning: " + message);

    private static string SafePath(Component c)
    {
        try { return c.Object?.Path ?? "(detached)"; } catch { return "(unknown)"; }
    }
}
