using System.Numerics;
using Lakon.Engine.Rendering;

namespace Lakon.Engine.Input;

/// <summary>The ray from the view through a window point, the inverse of <see cref="CameraView.WorldToViewport"/>.</summary>
public static class ScreenRay
{
    /// <summary>The eye and the (unit) direction through <paramref name="at"/> (window pixels) of a window of <paramref name="screen"/> pixels.</summary>
    public static void Through(CameraView camera, Vector2 at, Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        var m = camera.Placement.WorldMatrix;
        var forward = Normal(Vector3.TransformNormal(Vector3.UnitZ, m), Vector3.UnitZ);
        var up = Normal(Vector3.TransformNormal(Vector3.UnitY, m), Vector3.UnitY);
        var right = Normal(Vector3.Cross(up, forward), Vector3.UnitX);
        up = Vector3.Cross(forward, right);
        float t = MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 170f) * MathF.PI / 360f);
        float aspect = screen.Y > 0 && screen.X > 0 ? screen.X / screen.Y : 16f / 9f;
        float nx = 2 * at.X / MathF.Max(screen.X, 1) - 1, ny = 1 - 2 * at.Y / MathF.Max(screen.Y, 1);
        origin = m.Translation;
        direction = Vector3.Normalize(forward + right * (nx * t * aspect) + up * (ny * t));
    }

    /// <summary>
    /// Where the ray through the window point meets the level plane at <paramref name="height"/>; false when
    /// it runs parallel to it or away from it (the pointer above the horizon).
    /// </summary>
    public static bool OnPlane(CameraView camera, Vector2 at, Vector2 screen, float height, out Vector3 point)
    {
        Through(camera, at, screen, out var origin, out var dir);
        point = default;
        if (MathF.Abs(dir.Y) < 1e-5f) return false;
        float s = (height - origin.Y) / dir.Y;
        if (!(s > 0) || !float.IsFinite(s)) return false;
        point = origin + dir * s;
        return true;
    }

    private static Vector3 Normal(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;
}
