using Lakon.Engine.Data;

namespace Lakon.Runner;

/// <summary>
/// What a shell adds to the command line: its window, the names its keyboard and pad know, and checks of
/// its own content (the desktop's sounds). Without one, runs are headless only and every key name counts.
/// </summary>
public class RunShell
{
    public static readonly RunShell None = new();

    /// <summary>Opens the window and runs the game in it; null when this shell has no window.</summary>
    public virtual Func<RunnerContext, int>? Window => null;

    public virtual bool IsKnownKey(string name) => true;

    public virtual bool IsKnownButton(string name) => true;

    /// <summary>Adds the problems of the content only this shell reads, as <c>file: json-path: message</c>.</summary>
    public virtual void Check(ContentCatalog catalog, List<string> problems) { }
}
