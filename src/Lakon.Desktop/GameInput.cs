using Lakon.Engine.Host;
using Lakon.Engine.Input;
using Lakon.Engine.Widgets;
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>The desktop key mapping onto the on-screen widgets (content/input.json).</summary>
public static class GameInput
{
    /// <summary>Script keys: mapped keys through the mapping; any other real key still counts as a key press ("press any key").</summary>
    public static Func<string, bool, bool> KeyHandler(KeyControls controls) =>
        (key, down) => controls.SetKey(key, down) || IsKnownKey(key);

    /// <summary>Loads the mapping (problems go to <paramref name="warnings"/>, then the built-in mapping is used).</summary>
    public static KeyControls CreateControls(GameHost host, TextWriter warnings)
    {
        var problems = new List<string>();
        var map = host.Content is { } content
            ? InputMap.Load(content.Root, problems, IsKnownKey, IsKnownButton)
            : InputMap.Default;
        foreach (var p in problems) warnings.WriteLine("warning: " + p);
        if (problems.Count > 0) warnings.WriteLine("warning: using the built-in key mapping");
        return new KeyControls(host, map);
    }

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

    public static bool IsKnownKey(string name) => TryKey(name, out _);

    public static bool IsKnownButton(string name) => TryButton(name, out _);

    public static bool TryKey(string name, out KeyboardKey key) =>
        Enum.TryParse(name, ignoreCase: true, out key) && key != KeyboardKey.Null && Enum.IsDefined(key) && !int.TryParse(name, out _);

    public static bool TryButton(string name, out GamepadButton button) =>
        Enum.TryParse(name, ignoreCase: true, out button) && button != GamepadButton.Unknown && Enum.IsDefined(button) && !int.TryParse(name, out _);
}
