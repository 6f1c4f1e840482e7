/*
 * Derives a capsule's world radius and total height from its local sizes and the object's scale.
 */
using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Physics;

/// <summary>An upright capsule along the local y axis; height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    [SceneRange(ContentLimits.MinSize, ContentLimits.MaxSize)]
    public float radius = 0.5f;
    [SceneRange(ContentLimits.MinSize, ContentLimits.MaxSize)]
    public float height = 2f;

    internal override ShapeSize MeasureShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float r = MathF.Abs(radius) * MathF.Max(s.X, s.Z);
        // The height cannot drop below both caps: radius 0.5, height 2 and scale (3, 1, 1) give r
        // = 1.5 and h = 3.
        float h = MathF.Max(MathF.Abs(height) * s.Y, 2 * r);
        return new(ShapeKind.Capsule, default, r, h);
    }
}
