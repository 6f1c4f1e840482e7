using System.Numerics;
using Lakon.Engine.Widgets;

namespace Lakon.Engine.Tests.Widgets;

public class ScreenRectTests
{
    [Theory]
    // anchor, pivot, position, size -> expected x, y on a 1280x720 canvas
    [InlineData(0f, 0f, 0f, 0f, 20f, 30f, 100f, 50f, 20f, 30f)]        // top-left corner
    [InlineData(1f, 1f, 1f, 1f, -20f, -30f, 100f, 50f, 1160f, 640f)]   // bottom-right, pivot at its own corner
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 540f, 310f)] // centred
    [InlineData(1f, 0f, 1f, 0f, -20f, 16f, 64f, 64f, 1196f, 16f)]      // top-right button
    public void Anchors_pivot_and_position_place_the_rectangle(float ax, float ay, float px, float py,
        float x, float y, float w, float h, float ex, float ey)
    {
        var f = new WidgetFixture();
        var o = f.Scene.CreateObject("W", f.Canvas.Object);
        var r = o.AddComponent<ScreenRect>();
        r.anchorMin = r.anchorMax = new Vector2(ax, ay);
        r.pivot = new Vector2(px, py);
        r.position = new Vector2(x, y);
        r.size = new Vector2(w, h);
        Assert.Equal(new Rect(ex, ey, w, h), r.CanvasRect);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_and_nest()
    {
        var f = new WidgetFixture();
        var panel = f.Widget("Panel", 100, 50, 400, 300);
        var child = f.Scene.CreateObject("Fill", panel);
        var r = child.AddComponent<ScreenRect>();
        r.anchorMin = Vector2.Zero;
        r.anchorMax = Vector2.One;
        r.size = new Vector2(-20, -20); // 10 units of margin on each side
        Assert.Equal(new Rect(110, 60, 380, 280), r.CanvasRect);
        Assert.Equal(new Rect(-190, -140, 380, 280), r.LocalRect);
    }

    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]     // same shape: identity
    [InlineData(2560, 1440, 2f, 1280, 720)]    // twice as big
    [InlineData(1920, 720, 1f, 1920, 720)]     // wider: scaled by height, more width to lay out in
    [InlineData(1280, 1024, 1f, 1280, 1024)]   // taller: scaled by width, more height
    [InlineData(640, 720, 0.5f, 1280, 1440)]
    public void Fitting_keeps_the_aspect_and_widens_the_layout(float sw, float sh, float scale, float lw, float lh)
    {
        var f = new WidgetFixture();
        f.Canvas.FitTo(new Vector2(sw, sh));
        Assert.Equal(scale, f.Canvas.Scale, 4);
        Assert.Equal(new Vector2(lw, lh), f.Canvas.LayoutSize);
        // A widget anchored to the right edge stays on the window's right edge.
        var r = f.Widget("Right", 0, 0, 50, 50).GetComponent<ScreenRect>()!;
        r.anchorMin = r.anchorMax = new Vector2(1, 0);
        r.pivot = new Vector2(1, 0);
        Assert.Equal(sw, r.CanvasRect.Max.X * f.Canvas.Scale, 2);
    }
}
