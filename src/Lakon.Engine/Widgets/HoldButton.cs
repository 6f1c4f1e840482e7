using Lakon.Engine.Core;

namespace Lakon.Engine.Widgets;

/// <summary>A button with separate press and release bindings (the pad's arrows, the fire button).</summary>
public sealed class HoldButton : Component
{
    public bool interactable = true;
    public OperationBinding[] onPress = Array.Empty<OperationBinding>();
    public OperationBinding[] onRelease = Array.Empty<OperationBinding>();
    public Colour colour = new(1f, 1f, 1f, 0.35f);

    public bool IsPressed { get; private set; }

    public bool IsUsable => interactable && IsActiveAndEnabled;

    /// <summary>Pointer down; ignored when hidden, not interactable or already held.</summary>
    public bool Press()
    {
        if (!IsUsable || IsPressed) return false;
        IsPressed = true;
        foreach (var b in onPress) b?.Invoke();
        return true;
    }

    /// <summary>Runs the press bindings once more while it is held (keys held down repeat a press); false when not held or not usable.</summary>
    public bool PressAgain()
    {
        if (!IsPressed || !IsUsable) return false;
        foreach (var b in onPress) b?.Invoke();
        return true;
    }

    /// <summary>Pointer up; only a held button releases, even if it was hidden meanwhile, so nothing stays stuck.</summary>
    public bool Release()
    {
        if (!IsPressed) return false;
        IsPressed = false;
        foreach (var b in onRelease) b?.Invoke();
        return true;
    }
}
