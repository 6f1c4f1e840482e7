using Lakon.Engine;

namespace Lakon.Game;

/// <summary>The game's own component classes that scene files may name.</summary>
public static class GameComponents
{
    public static ComponentRegistry RegisterAll(ComponentRegistry r)
    {
        return r;
    }

    /// <summary>The full registry: engine and game classes.</summary>
    public static ComponentRegistry CreateRegistry() => RegisterAll(EngineComponents.RegisterAll(new ComponentRegistry()));
}
