/*
 * Compares the control map built into the game, ControlWidgets.Fallback, with the one loaded from
 * the content directory, so that a change to one without the other fails here.
 */
using Lakon.Engine.Input;

namespace Lakon.Game.Tests.Flow;

public class ControlFallbackTests
{
    /// <summary>With content/input.json broken the game still plays: its fallback drives the widgets the file names.</summary>
    [Fact]
    public void The_fallback_plays_the_widgets_the_shipped_file_names()
    {
        var problems = new List<string>();
        // Climbs from the test's output directory to the first parent that holds the content file,
        // so the tests must run somewhere below it.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "content", InputMap.FileName))) root = root.Parent!;
        var shipped = InputMap.Load(Path.Combine(root.FullName, "content"), problems);
        Assert.Empty(problems);
        var fallback = ControlWidgets.Fallback;
        // Sorting by key makes the order of the entries irrelevant. The holds below are compared
        // in order, but by widget alone.
        Assert.Equal(shipped.Pad.OrderBy(p => p.Key), fallback.Pad.OrderBy(p => p.Key));
        Assert.Equal(shipped.JoystickWidget, fallback.JoystickWidget);
        Assert.Equal(shipped.Holds.Select(h => h.Widget), fallback.Holds.Select(h => h.Widget));
        Assert.Equal(shipped.FocusLost, fallback.FocusLost);
        // This check runs one way: the file may name more click widgets than the fallback does.
        var shippedClicks = shipped.Clicks.SelectMany(c => c.Widgets).ToHashSet();
        Assert.All(fallback.Clicks.SelectMany(c => c.Widgets), w => Assert.Contains(w, shippedClicks));
    }
}
