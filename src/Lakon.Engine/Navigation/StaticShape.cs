using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Physics;

namespace Lakon.Engine.Navigation;

/// <summary>One piece of static level geometry as the navigation bake sees it: an oriented box or an upright cylinder.</summary>
internal readonly struct StaticShape
{
    public readonly bool IsBox;
    public readonly Vector3 Centre;
    /// <summary>Inverse of the yaw-only orientation, to bring points into the box's frame.</summary>
    public readonly Quaternion InverseRotation;
    /// <summary>Box: half extents. Cylinder: radius in X, half height in Y.</summary>
    public readonly Vector3 Half;
    public readonly float MinY;
    public readonly float MaxY;
    /// <summary>World-space footprint on the ground plane.</summary>
    public readonly Vector2 FootMin, FootMax;

    private StaticShape(bool isBox, Vector3 centre, Quaternion rotation, Vector3 half, Vector3 worldHalf)
    {
        IsBox = isBox;
        Centre = centre;
        InverseRotation = Quaternion.Inverse(rotation);
        Half = half;
        MinY = centre.Y - worldHalf.Y;
        MaxY = centre.Y + worldHalf.Y;
        FootMin = new Vector2(centre.X - worldHalf.X, centre.Z - worldHalf.Z);
        FootMax = new Vector2(centre.X + worldHalf.X, centre.Z + worldHalf.Z);
    }

    public static StaticShape Box(Vector3 centre, Quaternion rotation, Vector3 half)
    {
        // World-aligned half extents of the rotated box.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var worldHalf = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new StaticShape(true, centre, rotation, half, worldHalf);
    }

    public static StaticShape Cylinder(Vector3 centre, float radius, float halfHeight) =>
        new(false, centre, Quaternion.Identity, new Vector3(radius, halfHeight, radius), new Vector3(radius, halfHeight, radius));

    /// <summary>Whether the ground point (x, z) lies within the footprint grown by <paramref name="margin"/>.</summary>
    public bool Covers(float x, float z, float margin)
    {
        float dx = x - Centre.X, dz = z - Centre.Z;
        if (!IsBox) { float r = Half.X + margin; return dx * dx + dz * dz <= r * r; }
        var local = Vector3.Transform(new Vector3(dx, 0, dz), InverseRotation);
        return MathF.Abs(local.X) <= Half.X + margin && MathF.Abs(local.Z) <= Half.Z + margin;
    }

    /// <summary>
    /// The static colliders of a scene: non-trigger colliders with no rigid body on their object or an ancestor,
    /// on active objects.
    /// </summary>
    public static void Collect(Scene scene, List<StaticShape> into)
    {
        into.Clear();
        foreach (var o in scene.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            for (int i = 0; i < o.Components.Count; i++)
            {
                if (o.Components[i] is not Collider col || !col.Enabled || col.isTrigger) continue;
                if (o.GetComponentInParent<RigidBody>() != null) break;
                var p = o.Placement;
                var scale = Abs(p.LossyScale);
                var centre = p.TransformPoint(col.center);
                switch (col)
                {
                    case BoxCollider box:
                        into.Add(Box(centre, p.Rotation, Abs(box.size) * scale * 0.5f));
                        break;
                    case SphereCollider s:
                    {
                        float r = MathF.Abs(s.radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                        into.Add(Cylinder(centre, r, r));
                        break;
                    }
                    case CapsuleCollider c:
                    {
                        float r = MathF.Abs(c.radius) * MathF.Max(scale.X, scale.Z);
                        float h = MathF.Max(MathF.Abs(c.height) * scale.Y, 2 * r);
                        into.Add(Cylinder(centre, r, h * 0.5f));
                        break;
                    }
                }
            }
        }
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
