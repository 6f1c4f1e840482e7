using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>The names of the desktop's keys and gamepad buttons, as the key mapping (content/input.json) and scripts give them.</summary>
public static class GameInput
{
    public static bool IsKnownKey(string name) => TryKey(name, out _);

    public static bool IsKnownButton(string name) => TryButton(name, out _);

    public static bool TryKey(string name, out KeyboardKey key) =>
        Enum.TryParse(name, ignoreCase: true, out key) && key != KeyboardKey.Null && Enum.IsDefined(key) && !int.TryParse(name, out _);

    public static bool TryButton(string name, out GamepadButton button) =>
        Enum.TryParse(name, ignoreCase: true, out button) && button != GamepadButton.Unknown && Enum.IsDefined(button) && !int.TryParse(name, out _);
}
