using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Desktop;

/// <summary>
/// Per-instance data for the lit shader: the world matrix in the layout raylib uploads, with the
/// colour carried in the row an affine matrix leaves unused (the shader takes it out and restores 0,0,0,1).
/// </summary>
public static class InstanceMatrix
{
    public static Matrix4x4 Pack(in Matrix4x4 world, Colour colour)
    {
        var m = world;
        m.M14 = colour.R;
        m.M24 = colour.G;
        m.M34 = colour.B;
        m.M44 = colour.A;
        return Matrix4x4.Transpose(m);
    }

    /// <summary>The largest axis scale of a world matrix (for bounding spheres).</summary>
    public static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>Local placement as a matrix: scale, then rotation, then translation (row vectors).</summary>
    public static Matrix4x4 Local(Placement p) =>
        Matrix4x4.CreateScale(p.LocalScale) * Matrix4x4.CreateFromQuaternion(p.LocalRotation) * Matrix4x4.CreateTranslation(p.LocalPosition);
}
