using System.Numerics;

namespace Lakon.Engine.Scripting;

/// <summary>
/// Where a script's "input" lines go: the devices of a recorded window run, replayed at the point of the
/// frame where the window reads its devices (at its start, before the script's commands and the key mapping).
/// </summary>
public interface IScriptInput
{
    /// <summary>A key as the keyboard gave it; false if the game has no such key.</summary>
    bool Key(string name, bool down);
    /// <summary>A gamepad button; false if there is no such button.</summary>
    bool Button(string name, bool down);
    void Stick(Vector2 deflection);
    /// <summary>The gamepad's aiming stick (the one the mapping does not steer with), y up.</summary>
    void AimStick(Vector2 deflection);
    /// <summary>"down", "up" or "move" of the mouse at a window position.</summary>
    void Pointer(string kind, Vector2 position);
    void FocusLost();
    /// <summary>The player dismissed the message the window showed (a scene that failed to load).</summary>
    void DismissMessage();
    /// <summary>The window's size from this frame on (widgets lay out for it).</summary>
    void Screen(Vector2 size);
}
