using Lakon.Engine;

namespace Lakon.Game;

/// <summary>
/// Keeps a button that starts a level locked while that level is not in the build list. The won
/// panel's "next level" needs it: a failed load would leave the level running behind the panel,
/// since the level select's Select sets the time scale back to 1 before the scene switch.
/// </summary>
public sealed class UnbuiltLevelLock : Component
{
    /// <summary>The scene the button starts.</summary>
    public string levelName = "";
    [NotSceneData] private bool _built;

    protected override void OnCreate() => _built = Host.Content?.BuildIndexOf(levelName) >= 0;

    protected override void OnFrame()
    {
        if (_built) return;
        var button = GetComponent<Button>();
        if (button != null) button.interactable = false;
    }
}
