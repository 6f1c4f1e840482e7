/*
 * Draws small one-colour icons out of raylib's filled shapes, with every measure a fraction of
 * half the icon's size so that they scale together. Draw first asks ArrowAngle whether the name is
 * a direction and hands those to Arrow; other names go through its switch. Triangles go through
 * Tri, which puts their corners in the order raylib needs, and Quad is built on Tri. Screen y
 * grows downwards, so negative y offsets lie above the centre and growing angles turn clockwise.
 */
using System.Numerics;
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>
/// Simple vector icons drawn inside a square: "pause", "fire", "play", "home", "restart", "back",
/// "lock", "heart", "ammo", "gear" and the arrows "up", "down", "left", "right", "upleft", "upright",
/// "downleft", "downright" ("arrow" is "up"). Unknown names draw nothing.
/// </summary>
public static class IconPainter
{
    /// <summary>
    /// The null test comes first because ArrowAngle needs a real string. The names listed here
    /// repeat the cases of Draw by hand, so a new icon has to be added in both places.
    /// </summary>
    public static bool IsKnown(string? icon) => icon != null && (ArrowAngle(icon) >= 0 || icon.ToLowerInvariant() is
        "pause" or "fire" or "play" or "home" or "restart" or "back" or "lock" or "heart" or "ammo" or "gear" or "hit");

    /// <summary>Clockwise screen angle of an arrow icon in degrees (up is 0), or -1.</summary>
    public static float ArrowAngle(string icon) => icon.ToLowerInvariant() switch
    {
        "up" or "arrow" => 0, "upright" => 45, "right" => 90, "downright" => 135,
        "down" => 180, "downleft" => 225, "left" => 270, "upleft" => 315,
        _ => -1,
    };

    public static void Draw(string icon, Vector2 centre, float size, Color c)
    {
        float h = size / 2;
        float arrow = ArrowAngle(icon);
        // The test must include 0, the angle of "up"; only the -1 for other names falls through to
        // the switch.
        if (arrow >= 0) { Arrow(centre, h, arrow, c); return; }
        switch (icon.ToLowerInvariant())
        {
            case "hit":
                // A hit marker: four short strokes on the diagonals, open in the middle.
                for (int k = 0; k < 4; k++)
                {
                    // The signs for k = 0 to 3 give (1,1), (-1,1), (1,-1) and (-1,-1); 0.7071,
                    // about 1/√2, brings each diagonal to length 1. At size 40 h is 20, so the
                    // strokes run from 7 to 20 pixels out and are 4 wide.
                    var d = new Vector2(k % 2 == 0 ? 1 : -1, k < 2 ? 1 : -1) * 0.7071f;
                    Raylib.DrawLineEx(centre + d * h * 0.35f, centre + d * h, MathF.Max(2, h * 0.2f), c);
                }
                break;
            case "pause":
                Raylib.DrawRectangleRec(new Rectangle(centre.X - h * 0.7f, centre.Y - h * 0.8f, h * 0.5f, h * 1.6f), c);
                Raylib.DrawRectangleRec(new Rectangle(centre.X + h * 0.2f, centre.Y - h * 0.8f, h * 0.5f, h * 1.6f), c);
                break;
            case "play":
                Tri(centre + new Vector2(-h * 0.6f, -h * 0.8f), centre + new Vector2(h * 0.85f, 0), centre + new Vector2(-h * 0.6f, h * 0.8f), c);
                break;
            case "fire":
                // Cross-hairs: a ring, four ticks and a centre dot.
                Raylib.DrawRing(centre, h * 0.55f, h * 0.72f, 0, 360, 36, c);
                float t = h * 0.12f;
                // Each tick starts at the square's edge and ends at 0.55 h, the ring's inner
                // radius, so it crosses the ring and leaves a clear gap round the dot.
                Raylib.DrawRectangleRec(new Rectangle(centre.X - t, centre.Y - h, 2 * t, h * 0.45f), c);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - t, centre.Y + h * 0.55f, 2 * t, h * 0.45f), c);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - h, centre.Y - t, h * 0.45f, 2 * t), c);
                Raylib.DrawRectangleRec(new Rectangle(centre.X + h * 0.55f, centre.Y - t, h * 0.45f, 2 * t), c);
                Raylib.DrawCircleV(centre, h * 0.18f, c);
                break;
            case "home":
                Tri(centre + new Vector2(0, -h * 0.9f), centre + new Vector2(h * 0.95f, -h * 0.05f), centre + new Vector2(-h * 0.95f, -h * 0.05f), c);
                // The two walls leave a doorway 0.34 h wide between them, and the bar drawn last
                // closes its top. All three start slightly above the roof's lower edge so that no
                // seam shows.
                Raylib.DrawRectangleRec(new Rectangle(centre.X - h * 0.62f, centre.Y - h * 0.1f, h * 0.45f, h * 0.95f), c);
                Raylib.DrawRectangleRec(new Rectangle(centre.X + h * 0.17f, centre.Y - h * 0.1f, h * 0.45f, h * 0.95f), c);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - h * 0.62f, centre.Y - h * 0.1f, h * 1.24f, h * 0.3f), c);
                break;
            case "restart":
                Raylib.DrawRing(centre, h * 0.5f, h * 0.75f, -60, 210, 36, c);
                {
                    // Arrow head at the ring's open end (angle -60 degrees), pointing along the turn.
                    var end = centre + Polar(-60, h * 0.625f);
                    Tri(end + Polar(-60, h * 0.38f), end + Polar(30, h * 0.4f), end + Polar(120, h * 0.38f), c);
                }
                break;
            case "back":
                Raylib.DrawLineEx(centre + new Vector2(h * 0.35f, -h * 0.75f), centre + new Vector2(-h * 0.45f, 0), h * 0.3f, c);
                Raylib.DrawLineEx(centre + new Vector2(-h * 0.45f, 0), centre + new Vector2(h * 0.35f, h * 0.75f), h * 0.3f, c);
                // Rounds the corner where the two strokes meet; the radius is half their
                // thickness.
                Raylib.DrawCircleV(centre + new Vector2(-h * 0.45f, 0), h * 0.15f, c);
                break;
            case "lock":
                // Angles 180 to 360 are the upper half of the ring. The two legs below are 0.18 h
                // wide like its band, and overlap both the arc's ends and the body.
                Raylib.DrawRing(centre + new Vector2(0, -h * 0.2f), h * 0.32f, h * 0.5f, 180, 360, 24, c);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - h * 0.5f, centre.Y - h * 0.22f, h * 0.18f, h * 0.2f), c);
                Raylib.DrawRectangleRec(new Rectangle(centre.X + h * 0.32f, centre.Y - h * 0.22f, h * 0.18f, h * 0.2f), c);
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - h * 0.75f, centre.Y - h * 0.05f, h * 1.5f, h * 0.95f), 0.2f, 6, c);
                break;
            case "heart":
                Raylib.DrawCircleV(centre + new Vector2(-h * 0.42f, -h * 0.3f), h * 0.46f, c);
                Raylib.DrawCircleV(centre + new Vector2(h * 0.42f, -h * 0.3f), h * 0.46f, c);
                Tri(centre + new Vector2(-h * 0.86f, -h * 0.16f), centre + new Vector2(h * 0.86f, -h * 0.16f), centre + new Vector2(0, h * 0.85f), c);
                break;
            case "ammo":
                for (int i = -1; i <= 1; i++)
                {
                    float x = centre.X + i * h * 0.55f;
                    Raylib.DrawRectangleRec(new Rectangle(x - h * 0.18f, centre.Y - h * 0.35f, h * 0.36f, h * 1.1f), c);
                    Raylib.DrawCircleSector(new Vector2(x, centre.Y - h * 0.35f), h * 0.18f, 180, 360, 12, c);
                    // The tip rises to 0.8 h above the centre, past the round cap's 0.53 h, which
                    // makes the round pointed.
                    Tri(new Vector2(x - h * 0.18f, centre.Y - h * 0.35f), new Vector2(x + h * 0.18f, centre.Y - h * 0.35f), new Vector2(x, centre.Y - h * 0.8f), c);
                }
                break;
            case "gear":
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45;
                    var d = Polar(a, 1);
                    // The tooth's direction turned by 90 degrees and scaled to half its width, so
                    // a tooth is 0.34 h wide.
                    var side = new Vector2(-d.Y, d.X) * h * 0.17f;
                    // Teeth begin at 0.5 h, inside the ring's outer radius of 0.68 h, so they join
                    // it without a gap.
                    var inner = centre + d * h * 0.5f;
                    var outer = centre + d * h * 0.95f;
                    Quad(inner - side, outer - side, outer + side, inner + side, c);
                }
                Raylib.DrawRing(centre, h * 0.28f, h * 0.68f, 0, 360, 36, c);
                break;
        }
    }

    /// <summary>A thick arrow pointing at a clockwise screen angle (0 is up).</summary>
    public static void Arrow(Vector2 centre, float h, float degrees, Color c)
    {
        // Takes a point of the upward arrow in units of h, rotates it and moves it to the centre.
        // With degrees = 90 the tip (0, -0.95) becomes (0.95, 0), which points right.
        Vector2 P(float x, float y)
        {
            float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
            return centre + new Vector2(x * cos - y * sin, x * sin + y * cos) * h;
        }
        Tri(P(0, -0.95f), P(0.8f, -0.05f), P(-0.8f, -0.05f), c);
        // The shaft starts at -0.1, just inside the head's base at -0.05, so the two parts stay
        // joined at any angle.
        Quad(P(-0.32f, -0.1f), P(0.32f, -0.1f), P(0.32f, 0.85f), P(-0.32f, 0.85f), c);
    }

    /// <summary>
    /// Here 0 degrees points right and 90 points down, unlike the arrow angles, where 0 is up.
    /// </summary>
    private static Vector2 Polar(float degrees, float r)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }

    /// <summary>A filled triangle in either winding (raylib wants counter-clockwise on screen).</summary>
    public static void Tri(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        // With y downwards a positive cross product means a clockwise triangle: (0,0), (1,0),
        // (0,1) gives 1. Swapping two corners then reverses it; without that, raylib's back-face
        // culling would drop the triangle.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, colour); else Raylib.DrawTriangle(a, b, c, colour);
    }

    /// <summary>
    /// The corners must follow one another round the outline, in either direction, because the
    /// shape is split along the line from a to c. A crossed order would fill a different shape.
    /// </summary>
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color colour)
    {
        Tri(a, b, c, colour);
        Tri(a, c, d, colour);
    }
}
