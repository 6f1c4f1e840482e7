using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Minimap;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

/// <summary>
/// The minimap's rectangle: places world positions by their ground-plane offset from the centre object
/// (world x to the map's horizontal axis, world z to its vertical one, one world unit a local unit).
/// </summary>
public sealed class miniMap : Component
{
    public Placement? target;
    [NotSceneData] private ScreenRect? _rect;

    protected override void OnCreate() => _rect = GetComponent<ScreenRect>();

    public Vector2 transformPosition(Vector3 position)
    {
        var c = target?.Position ?? Vector3.Zero;
        return new Vector2(position.X - c.X, position.Z - c.Z);
    }

    /// <summary>Clamps each axis on its own into the map's local rectangle (a far diagonal target lands on a corner).</summary>
    public Vector2 moveInside(Vector2 point)
    {
        if (_rect == null) return point;
        var r = _rect.LocalRect;
        return Vector2.Min(Vector2.Max(point, r.Min), r.Max);
    }
}
