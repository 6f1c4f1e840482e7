using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Widgets;

/// <summary>
/// Finds the topmost shown widget under a point. Buttons, hold buttons, joysticks and draggable
/// sliders are targets; an image that is not pass-through blocks what lies under it; labels and
/// objects without a screen rectangle let the pointer through. A mask hides the parts of its
/// children outside its rectangle from the pointer too.
/// </summary>
public static class WidgetHit
{
    /// <summary>The target or blocker under <paramref name="canvasPoint"/> (canvas units) on one canvas, or null.</summary>
    /// <param name="seeConcealed">Also find concealed widgets (to ask what would be in reach if they were shown).</param>
    public static Component? Find(Canvas canvas, Vector2 canvasPoint, bool seeConcealed = false)
    {
        var root = canvas.Object;
        var children = root.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            if (Find(children[i], canvasPoint, seeConcealed) is { } hit) return hit;
        return PointerTarget(root, canvasPoint);
    }

    private static Component? Find(SceneObject o, Vector2 p, bool seeConcealed)
    {
        if (!o.ActiveSelf || o.IsDestroyed || WidgetOrder.IsCanvasRoot(o)) return null;
        var rect = o.GetComponent<ScreenRect>();
        if (rect is { Concealed: true } && !seeConcealed) return null;
        bool clipped = rect != null && o.GetComponent<Mask>() is { Enabled: true } && !rect.CanvasRect.Contains(p);
        if (!clipped)
        {
            var children = o.Children;
            for (int i = children.Count - 1; i >= 0; i--)
                if (Find(children[i], p, seeConcealed) is { } hit) return hit;
        }
        return PointerTarget(o, p);
    }

    private static Component? PointerTarget(SceneObject o, Vector2 p)
    {
        var rect = o.GetComponent<ScreenRect>();
        if (rect == null || !rect.Enabled || !rect.CanvasRect.Contains(p)) return null;
        if (o.GetComponent<Button>() is { Enabled: true } b) return b;
        if (o.GetComponent<HoldButton>() is { Enabled: true } hb) return hb;
        if (o.GetComponent<Joystick>() is { Enabled: true } j) return j;
        if (o.GetComponent<Slider>() is { Enabled: true, interactable: true } s) return s;
        if (o.GetComponent<ImageWidget>() is { Enabled: true, passThrough: false } img) return img;
        return null;
    }
}
