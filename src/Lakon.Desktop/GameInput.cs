using Lakon.Engine;

namespace Lakon.Desktop;

/// <summary>The desktop key mapping onto the on-screen widgets.</summary>
public static class GameInput
{
    /// <summary>A handler for script "key" commands; null until the key mapping exists.</summary>
    public static Func<string, bool, bool>? CreateKeyHandler(GameHost host) => null;
}
