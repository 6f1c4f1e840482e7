using Lakon.Engine.Audio;
using Lakon.Engine.Data;
using Lakon.Runner;

namespace Lakon.Desktop;

/// <summary>What the desktop brings to a run: the window, the keyboard's and pad's names, the synthesised sounds' check.</summary>
public sealed class DesktopShell : RunShell
{
    public static readonly DesktopShell Instance = new();

    public override Func<RunnerContext, int> Window => GameWindow.Run;

    public override bool IsKnownKey(string name) => GameInput.IsKnownKey(name);

    public override bool IsKnownButton(string name) => GameInput.IsKnownButton(name);

    /// <summary>The window makes the sounds at start-up; the same problems here, before anyone plays.</summary>
    public override void Check(ContentCatalog catalog, List<string> problems)
    {
        var sounds = catalog.Relative(Path.Combine(catalog.Root, "sounds.json"));
        foreach (var clip in catalog.Sounds.All)
            foreach (var p in ToneSynth.Render(clip.Name, clip.Parameters).Problems)
                problems.Add($"{sounds}: {p}");
    }
}
