using Lakon.Engine.Host;
using Lakon.Engine.Input;
using Lakon.Engine.Widgets;

namespace Lakon.Runner;

/// <summary>The desktop key mapping onto the on-screen widgets (content/input.json), for the window and its replay alike.</summary>
public static class KeyMapping
{
    /// <summary>Loads the mapping (problems go to <paramref name="warnings"/>, then the built-in mapping is used).</summary>
    public static KeyControls CreateControls(GameHost host, RunShell shell, TextWriter warnings)
    {
        var problems = new List<string>();
        var map = host.Content is { } content
            ? InputMap.Load(content.Root, problems, shell.IsKnownKey, shell.IsKnownButton, ControlWidgets.Fallback)
            : ControlWidgets.Fallback;
        foreach (var p in problems) warnings.WriteLine("warning: " + p);
        if (problems.Count > 0) warnings.WriteLine("warning: using the built-in key mapping");
        return new KeyControls(host, map);
    }

    /// <summary>Script keys: mapped keys through the mapping; any other real key still counts as a key press ("press any key").</summary>
    public static Func<string, bool, bool> KeyHandler(KeyControls controls, RunShell shell) =>
        (key, down) => controls.SetKey(key, down) || shell.IsKnownKey(key);

    /// <summary>
    /// The window lost focus: everything held is let go and the level pauses through its own pause
    /// button, if it shows one (the first shown, usable button of the mapping's "focusLost" list).
    /// </summary>
    public static void LoseFocus(GameHost host, KeyControls controls)
    {
        controls.ReleaseAll();
        host.Scene.GetSystem<WidgetInput>().CancelAll();
        foreach (var name in controls.Map.FocusLost)
            if (host.Scene.FindByName(name)?.GetComponent<Button>() is { IsUsable: true } pause)
            {
                pause.Click();
                break;
            }
    }
}
