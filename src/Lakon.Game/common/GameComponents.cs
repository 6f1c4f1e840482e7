using Lakon.Engine.Data;
using Lakon.Engine.Host;

namespace Lakon.Game.Common;

/// <summary>
/// The game's own component classes that scene files may name. <c>RegisterAll</c> is generated: every public
/// sealed component class of the game and every class of the kinds table, registered without reflection.
/// </summary>
public static partial class GameComponents
{
    /// <summary>The full registry: engine and game classes.</summary>
    public static ComponentRegistry CreateRegistry() => RegisterAll(EngineComponents.RegisterAll(new ComponentRegistry()));
}
