using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static Lakon.Engine.Physics.PhysicsConvert;

namespace Lakon.Engine.Physics;

/// <summary>
/// Sphere casts and overlaps against the colliders of crowd bodies, which have no shape in the simulation: standing
/// capsules, spheres and box faces are measured directly; anything else goes through the simulation's general sweep
/// on a loose shape of the collider's size.
/// </summary>
internal static class CrowdShapes
{
    /// <summary>Where the collider's shape stands: its centre and orientation in the world, and its size.</summary>
    public static void Pose(Collider c, out JVector centre, out JQuaternion rotation, out ShapeSize size)
    {
        var pl = c.Placement;
        centre = ToJ(pl.TransformPoint(c.center));
        var q = pl.Rotation;
        rotation = ToJ(q);
        size = c.MeasureShape(pl.LossyScale);
    }

    /// <summary>How far the collider reaches on the ground from its body's position, and its lowest and highest points relative to it.</summary>
    public static void Reach(Collider c, Vector3 bodyPosition, out float reach, out float bottom, out float top)
    {
        var pl = c.Placement;
        var centre = pl.TransformPoint(c.center) - bodyPosition;
        var size = c.MeasureShape(pl.LossyScale);
        float flat = MathF.Sqrt(centre.X * centre.X + centre.Z * centre.Z);
        float half, up;
        switch (size.Kind)
        {
            case ShapeKind.Box:
            {
                // A turning box reaches as far as its corners whichever way it faces; its height as it stands.
                half = 0.5f * size.Size.Length();
                var m = Matrix4x4.CreateFromQuaternion(pl.Rotation);
                up = 0.5f * (MathF.Abs(m.M12) * size.Size.X + MathF.Abs(m.M22) * size.Size.Y + MathF.Abs(m.M32) * size.Size.Z);
                break;
            }
            case ShapeKind.Sphere:
                half = up = size.Radius;
                break;
            default:
                half = size.Radius;
                up = 0.5f * size.Height;
                break;
        }
        reach = flat + half;
        bottom = centre.Y - up;
        top = centre.Y + up;
    }

    /// <summary>
    /// When a sphere of <paramref name="radius"/> at <paramref name="from"/> moving by <paramref name="travel"/> first
    /// touches the collider (t from 0 to 1; AtStart when it starts touching), with the normal from the sphere to the shape.
    /// </summary>
    public static ContinuousSweep.Hit Cast(Collider c, Collider sphereCollider, JVector from, JVector travel, float radius, out float t, out JVector normal)
    {
        Pose(c, out var origin, out var rotation, out var size);
        JVector pointA, pointB;
        t = 0f;
        normal = JVector.Zero;
        ContinuousSweep.Hit hit;
        switch (size.Kind)
        {
            case ShapeKind.Sphere:
                hit = ContinuousSweep.RoundedCast(origin, 0f, size.Radius, from, travel, radius, out t, out pointA, out pointB, out normal);
                break;
            case ShapeKind.Capsule:
            {
                var axis = JVector.Transform(JVector.UnitY, rotation);
                if (MathF.Abs(axis.Y) < 0.9999f) hit = ContinuousSweep.Hit.Unknown;
                else hit = ContinuousSweep.RoundedCast(origin, MathF.Max(0f, 0.5f * size.Height - size.Radius), size.Radius, from, travel, radius,
                        out t, out pointA, out pointB, out normal);
                break;
            }
            default:
                hit = ContinuousSweep.BoxCast(origin, JMatrix.CreateFromQuaternion(rotation), 0.5f * ToJ(size.Size), from, travel, radius,
                    out t, out pointA, out pointB, out normal);
                break;
        }
        if (hit != ContinuousSweep.Hit.Unknown)
        {
            if (hit == ContinuousSweep.Hit.AtStart) normal = Away(origin, from);
            return hit;
        }
        // The general sweep on a loose shape of the collider's size, and a sphere of the bullet's.
        var shape = Loose(c, size);
        var sphere = Loose(sphereCollider, new ShapeSize(ShapeKind.Sphere, default, radius, 0f));
        if (NarrowPhase.Overlap(shape, sphere, rotation, JQuaternion.Identity, origin, from))
        {
            t = 0f;
            normal = Away(origin, from);
            return ContinuousSweep.Hit.AtStart;
        }
        var zero = JVector.Zero;
        if (NarrowPhase.Sweep(sphere, shape, JQuaternion.Identity, rotation, from, origin, travel, zero,
                out _, out _, out normal, out float lambda) && lambda >= 0f && lambda <= 1f)
        {
            t = lambda;
            if (normal.LengthSquared() < 1e-12f) normal = Away(origin, from);
            else normal = JVector.Normalize(normal);
            return ContinuousSweep.Hit.Ahead;
        }
        t = 0f;
        normal = JVector.Zero;
        return ContinuousSweep.Hit.None;
    }

    /// <summary>From the sphere towards the shape's centre, on the ground (or straight down when right above it).</summary>
    private static JVector Away(JVector origin, JVector from)
    {
        var d = origin - from;
        d.Y = 0f;
        return d.LengthSquared() > 1e-12f ? JVector.Normalize(d) : -JVector.UnitY;
    }

    private static RigidBodyShape Loose(Collider c, ShapeSize size)
    {
        var s = c.Sim;
        if (s.Loose != null && s.LooseSize == size) return s.Loose;
        s.LooseSize = size;
        s.Loose = size.Kind switch
        {
            ShapeKind.Box => new BoxShape(MathF.Max(size.Size.X, 1e-3f), MathF.Max(size.Size.Y, 1e-3f), MathF.Max(size.Size.Z, 1e-3f)),
            ShapeKind.Sphere => new SphereShape(MathF.Max(size.Radius, 1e-3f)),
            _ => new CapsuleShape(MathF.Max(size.Radius, 1e-3f), MathF.Max(size.Height - 2 * size.Radius, 0f)),
        };
        return s.Loose;
    }
}
