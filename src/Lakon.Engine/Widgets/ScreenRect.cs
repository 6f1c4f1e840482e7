using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Widgets;

/// <summary>A rectangle in screen space, in canvas reference units (origin top-left, y down).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The overlap of two rectangles (empty, with zero size, when they do not meet).</summary>
    public Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(X + Width, o.X + o.Width), y1 = MathF.Min(Y + Height, o.Y + o.Height);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>
/// Places a widget inside its parent's rectangle: anchors (fractions of the parent, 0..1, top-left origin)
/// plus a position offset and size; the pivot (fractions of the own size) is the point the position places.
/// An object's x and y scale scale its own rectangle about its pivot and everything inside it (a minimap's
/// scale sets how much ground it covers); a negative axis mirrors.
/// </summary>
public sealed class ScreenRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Size added to the anchored span (the whole size when both anchors meet).</summary>
    public Vector2 size = new(100, 100);
    /// <summary>The local position: offset of the pivot from the anchor point.</summary>
    public Vector2 position;

    /// <summary>
    /// Out of view with its children: not drawn and not found by the pointer, yet its widgets keep
    /// working for keys (on-screen controls while the player uses a keyboard or a pad).
    /// </summary>
    [NotSceneData] public bool concealed;

    public bool Concealed { get => concealed; set => concealed = value; }

    /// <summary>The local rectangle: the rectangle relative to the pivot, in the widget's own (unscaled) units.</summary>
    public Rect LocalRect
    {
        get
        {
            var s = ResolvedSize;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The size in the widget's own units: the anchored share of the parent plus <see cref="size"/>.</summary>
    public Vector2 ResolvedSize
    {
        get
        {
            var parent = ParentRect();
            var parentScale = ScaleAbove();
            return new Vector2(parent.Width / MathF.Abs(parentScale.X) * (anchorMax.X - anchorMin.X) + size.X,
                               parent.Height / MathF.Abs(parentScale.Y) * (anchorMax.Y - anchorMin.Y) + size.Y);
        }
    }

    /// <summary>The rectangle on the canvas, in reference units.</summary>
    public Rect CanvasRect
    {
        get
        {
            var parent = ParentRect();
            var parentScale = ScaleAbove();
            var scale = OwnScale() * parentScale;
            var s = new Vector2(parent.Width / MathF.Abs(parentScale.X) * (anchorMax.X - anchorMin.X) + size.X,
                                parent.Height / MathF.Abs(parentScale.Y) * (anchorMax.Y - anchorMin.Y) + size.Y) * scale;
            // The anchor reference point is the anchored span's point at the pivot fraction.
            float ax = parent.X + parent.Width * (anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X);
            float ay = parent.Y + parent.Height * (anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y);
            float px = ax + position.X * parentScale.X, py = ay + position.Y * parentScale.Y;
            float x0 = px - pivot.X * s.X, y0 = py - pivot.Y * s.Y;
            // A mirrored axis has a negative extent; the rectangle itself always has a positive size.
            return new Rect(MathF.Min(x0, x0 + s.X), MathF.Min(y0, y0 + s.Y), MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    private Vector2 OwnScale()
    {
        var l = Object.Placement.LocalScale;
        return new Vector2(NonZero(l.X), NonZero(l.Y));
    }

    private Vector2 ScaleAbove()
    {
        var s = Vector2.One;
        for (var o = Object.Parent; o != null; o = o.Parent)
        {
            var l = o.Placement.LocalScale;
            s *= new Vector2(NonZero(l.X), NonZero(l.Y));
        }
        return s;
    }

    // A zero scale would make the layout divide by zero; it draws nothing useful anyway.
    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1e-6f : v;

    private Rect ParentRect()
    {
        var p = Object.Parent;
        if (p == null) return CanvasRectOf(null);
        var pr = p.GetComponent<ScreenRect>();
        if (pr != null) return pr.CanvasRect;
        return CanvasRectOf(p.GetComponentInParent<Canvas>());
    }

    private static Rect CanvasRectOf(Canvas? canvas)
    {
        var r = canvas?.LayoutSize ?? new Vector2(1280, 720);
        return new Rect(0, 0, r.X, r.Y);
    }
}
