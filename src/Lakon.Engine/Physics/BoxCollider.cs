/*
 * Measures a box in world units; the absolute value keeps its extents positive under a mirrored
 * scale or a negative size.
 */
using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Physics;

public sealed class BoxCollider : Collider
{
    /// <summary>Full size along each local axis.</summary>
    [SceneRange(ContentLimits.MinSize, ContentLimits.MaxSize)]
    public Vector3 size = Vector3.One;

    internal override ShapeSize MeasureShape(Vector3 scale) =>
        new(ShapeKind.Box, Vector3.Abs(size * scale), 0, 0);
}
