using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Flow;

/// <summary>Shows a lock icon on a button for as long as the button is not interactable.</summary>
public sealed class LockedLook : Component
{
    public Button? button;
    public SceneObject? lockIcon;

    protected override void OnFirstFrame() => button ??= GetComponent<Button>();

    protected override void OnFrame()
    {
        if (button == null || lockIcon == null) return;
        bool locked = !button.interactable;
        if (lockIcon.ActiveSelf != locked) lockIcon.SetActive(locked);
    }
}
