using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Flow;

/// <summary>
/// Keeps a button that starts a level locked while that level is not in the build list. The won
/// panel's "next level" needs it: a failed load would leave the level running behind the panel,
/// since the level select's Select sets the time scale back to 1 before the scene switch. On the
/// level select it holds the buttons that reached progress would open.
/// </summary>
public sealed class UnbuiltLevelLock : Component
{
    /// <summary>The scene the button starts.</summary>
    public string levelName = "";
    /// <summary>The build index the button passes to the loader (-1: it starts the level by name).</summary>
    public int buildIndex = -1;
    [NotSceneData] private Button? _lockedButton;

    protected override void OnCreate()
    {
        int index = (Host.GetService(typeof(ContentCatalog)) as ContentCatalog)?.BuildIndexOf(levelName) ?? -1;
        // A button by index must lead to its own level, not to whatever the list holds there now.
        bool built = index >= 0 && (buildIndex < 0 || buildIndex == index);
        _lockedButton = built ? null : GetComponent<Button>();
    }

    protected override void OnFirstFrame() => Lock();

    protected override void OnFrame() => Lock();

    private void Lock()
    {
        if (_lockedButton != null) _lockedButton.interactable = false;
    }
}
