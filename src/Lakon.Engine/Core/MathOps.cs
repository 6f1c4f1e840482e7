using System.Numerics;

namespace Lakon.Engine.Core;

/// <summary>Vector and orientation helpers. World axes: +x right, +y up, +z forward.</summary>
public static class MathOps
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Moves from current towards target by at most maxStep; never overshoots.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var delta = target - current;
        float dist = delta.Length();
        if (dist <= maxStep || dist == 0f) return target;
        return current + delta / dist * maxStep;
    }

    public static float Clamp01(float t) => t < 0f ? 0f : t > 1f ? 1f : t;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    public static Colour Lerp(Colour a, Colour b, float t)
    {
        t = Clamp01(t);
        return new Colour(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Spherical interpolation along the shorter arc, fraction clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(a, b, Clamp01(t)));

    /// <summary>
    /// The orientation whose forward (+z) axis points along <paramref name="forward"/>, with world up as up.
    /// A zero direction gives back <paramref name="current"/>.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Quaternion current)
    {
        if (forward.LengthSquared() < 1e-12f) return current;
        var f = Vector3.Normalize(forward);
        var up = Vector3.UnitY;
        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-12f)
        {
            // Looking straight up or down: pick any right axis consistent with the current yaw.
            right = Vector3.Transform(Vector3.UnitX, current);
            right = Vector3.Normalize(right - Vector3.Dot(right, f) * f);
        }
        else right = Vector3.Normalize(right);
        var u = Vector3.Cross(f, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Quaternion.Identity);

    /// <summary>The yaw of an orientation in degrees, in [0, 360): the heading of its forward axis about world up.</summary>
    public static float YawDegrees(Quaternion q) => ToEulerDegrees(q).Y;

    public static Quaternion FromYawDegrees(float yaw) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Deg2Rad);

    /// <summary>Euler angles in degrees, applied roll (z), then pitch (x), then yaw (y).</summary>
    public static Quaternion FromEulerDegrees(Vector3 e) =>
        Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(e.Y * Deg2Rad, e.X * Deg2Rad, e.Z * Deg2Rad));

    /// <summary>Inverse of <see cref="FromEulerDegrees"/>; each angle in [0, 360).</summary>
    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix entries for the z-x-y order (row-vector convention).
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(pitch * Rad2Deg), Wrap(yaw * Rad2Deg), Wrap(roll * Rad2Deg));
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        if (deg >= 359.9995f) deg = 0f;
        return deg;
    }
}
