using System.Numerics;

namespace Lakon.Game.Common;

/// <summary>The arithmetic of arrows that point from the screen's edge at something off it, in canvas units.</summary>
public static class ScreenEdge
{
    public static bool Contains(Vector2 size, Vector2 at) => at.X >= 0 && at.X <= size.X && at.Y >= 0 && at.Y <= size.Y;

    /// <summary>Where the ray from the centre along <paramref name="dir"/> leaves the screen inset by <paramref name="inset"/> (across, down).</summary>
    public static Vector2 Towards(Vector2 centre, Vector2 dir, Vector2 inset)
    {
        var half = Vector2.Max(centre - inset, Vector2.One);
        float sx = dir.X != 0 ? half.X / MathF.Abs(dir.X) : float.MaxValue;
        float sy = dir.Y != 0 ? half.Y / MathF.Abs(dir.Y) : float.MaxValue;
        return centre + dir * MathF.Min(sx, sy);
    }

    /// <summary>The rotation of an arrow that points along <paramref name="towards"/>: screen angles run clockwise from up.</summary>
    public static float Angle(Vector2 towards) => MathF.Atan2(towards.X, -towards.Y) * 180f / MathF.PI;
}
