/*
 * Gives a collider a sphere's world size, computed from its local radius and the scale passed in.
 */
using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Physics;

public sealed class SphereCollider : Collider
{
    [SceneRange(ContentLimits.MinSize, ContentLimits.MaxSize)]
    public float radius = 0.5f;

    internal override ShapeSize MeasureShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // The largest axis decides, so the sphere stays round: radius 0.5 at scale (1, -3, 2)
        // gives 1.5.
        return new(ShapeKind.Sphere, default, MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 0);
    }
}
