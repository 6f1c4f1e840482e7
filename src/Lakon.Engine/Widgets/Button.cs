using Lakon.Engine.Core;
using Lakon.Engine.Platform;

namespace Lakon.Engine.Widgets;

/// <summary>A button: a full click calls its bindings, unless it is hidden or not interactable.</summary>
public sealed class Button : Component
{
    public bool interactable = true;
    public OperationBinding[] onClick = Array.Empty<OperationBinding>();
    public Colour colour = new(0.2f, 0.25f, 0.3f, 0.9f);
    /// <summary>Takes the keyboard focus in menus (off for full-screen "press anywhere" buttons and the pause button).</summary>
    public bool focusable = true;

    /// <summary>Whether a pointer could use it now.</summary>
    public bool IsUsable => interactable && IsActiveAndEnabled;

    /// <summary>A player's click; false when nothing happened.</summary>
    public bool Click()
    {
        if (!IsUsable) return false;
        Host.Events.Record("click", Object, "");
        foreach (var b in onClick) b?.Invoke();
        return true;
    }
}
