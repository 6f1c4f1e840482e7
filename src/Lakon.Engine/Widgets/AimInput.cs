using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Widgets;

/// <summary>Which device aims the hero now.</summary>
public enum AimSource
{
    /// <summary>Nothing aims: facing follows movement (keys, the on-screen controls).</summary>
    Keys,
    /// <summary>The mouse: the hero faces the ground point under the pointer.</summary>
    Pointer,
    /// <summary>The gamepad's aiming stick; facing is kept while it rests.</summary>
    Stick,
}

/// <summary>
/// The desktop's aiming devices as the level sees them: the mouse pointer (window pixels), whether its
/// button is held off every widget (mouse fire), the gamepad's aiming stick and the window size. The
/// widget pointer logic and the key mapping feed it; the hero's aim reads it. Whatever aimed last
/// aims: a pointer move or a press off the widgets, a push of the aiming stick, or a fire key.
/// </summary>
public sealed class AimInput : SceneSystem
{
    /// <summary>The window size assumed until the window (or a replay's "input screen") gives one.</summary>
    public static readonly Vector2 DefaultScreen = new(1280, 720);

    private Vector2 _screen = DefaultScreen;

    public AimSource Source { get; private set; }

    /// <summary>The window's size in pixels (never zero).</summary>
    public Vector2 Screen
    {
        get => _screen;
        set { if (value.X >= 1 && value.Y >= 1 && float.IsFinite(value.X) && float.IsFinite(value.Y)) _screen = value; }
    }

    /// <summary>Where the mouse is, in window pixels; meaningful once <see cref="HasPointer"/>.</summary>
    public Vector2 Pointer { get; private set; }
    public bool HasPointer { get; private set; }
    /// <summary>Whether the pointer rests on a widget (the cursor is the system's there).</summary>
    public bool PointerOverWidget { get; private set; }
    /// <summary>The mouse button is held down and went down off every widget.</summary>
    public bool FireHeld { get; private set; }
    /// <summary>Counts mouse presses off the widgets, so a press and release within one frame still fires.</summary>
    public int FirePresses { get; private set; }
    /// <summary>The aiming stick's deflection, y up; zero inside the dead zone.</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>The aim in effect is the mouse or the stick: facing follows it, not the movement.</summary>
    public bool Steers => Source != AimSource.Keys;

    public void PointerMoved(Vector2 at, bool overWidget)
    {
        if (!Finite(at)) return;
        Pointer = at;
        HasPointer = true;
        PointerOverWidget = overWidget;
        Source = AimSource.Pointer;
    }

    /// <summary>The mouse button went down; off the widgets it aims there and fires.</summary>
    public void PointerDown(Vector2 at, bool onWidget)
    {
        if (!Finite(at)) return;
        Pointer = at;
        HasPointer = true;
        PointerOverWidget = onWidget;
        if (onWidget) return;
        Source = AimSource.Pointer;
        FireHeld = true;
        FirePresses++;
    }

    public void PointerUp(Vector2 at, bool overWidget)
    {
        if (Finite(at)) { Pointer = at; PointerOverWidget = overWidget; }
        FireHeld = false;
    }

    /// <summary>The aiming stick, already cut by the dead zone; a push takes the aim, a release keeps the facing.</summary>
    public void SetStick(Vector2 deflection)
    {
        Stick = deflection;
        if (deflection != Vector2.Zero) Source = AimSource.Stick;
    }

    /// <summary>Fire by a key or a gamepad button: a keyboard player aims by walking, a stick player keeps the stick.</summary>
    public void FiredByKeys(bool byGamepad)
    {
        if (!byGamepad || Source == AimSource.Pointer) Source = AimSource.Keys;
    }

    /// <summary>Lets go of the mouse button (the window lost focus).</summary>
    public void Release() => FireHeld = false;

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
