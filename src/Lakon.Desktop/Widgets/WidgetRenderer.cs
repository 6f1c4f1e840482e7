/*
 * Draws the widget trees of a scene with raylib, once per frame. Draw fits the canvases, takes the
 * frame's input state and then walks each canvas tree, where Visit decides what is shown and
 * clipped and DrawObject paints the widgets of one object. The walk hands a dimmed flag down from
 * parent to child, while the scale, time and input state travel in fields that the drawing helpers
 * read, so those helpers only make sense during Draw. Widgets are laid out in canvas units and
 * turned into window pixels just before painting.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Widgets;
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>
/// Draws every shown canvas, lowest <see cref="Canvas.order"/> first, each fitted to the window
/// (see <see cref="Canvas.FitTo"/>). Within a canvas parents draw before their children; a mask clips
/// its children with the scissor. Buttons are dimmed when not interactable, lighter under the mouse
/// and darker while pressed.
/// </summary>
public sealed class WidgetRenderer : IDisposable
{
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Loading the font creates a texture, so a renderer can only be made once the window is open
    /// and must be disposed before it closes.
    /// </summary>
    private readonly UiFont _font = new();
    /// <summary>
    /// Each entry is already cut to the ones below it, so the top alone is the clip in force, in
    /// window pixels.
    /// </summary>
    private readonly Stack<Rectangle> _clips = new();
    private WidgetInput? _input;
    private WidgetFocus? _focus;
    private bool _keysInUse;
    /// <summary>
    /// Window pixels per canvas unit for the canvas being drawn; Draw sets it before anything of
    /// that canvas is painted.
    /// </summary>
    private float _scale = 1;
    private float _time;

    public string FontName => _font.Name;
    public UiFont Font => _font;

    /// <summary>Fits every canvas of the scene to the window; call before pointer input and before drawing.</summary>
    public void Fit(Scene scene, Vector2 screen)
    {
        WidgetOrder.CollectCanvases(scene, _canvases);
        foreach (var c in _canvases) c.FitTo(screen);
    }

    public void Draw(Scene scene, Vector2 screen)
    {
        Fit(scene, screen);
        // Looked up again each frame because the scene may differ from the last one; when either
        // is null, its hover, press or focus look is simply left out.
        _input = scene.FindSystem<WidgetInput>();
        _focus = scene.FindSystem<WidgetFocus>();
        // A mouse left resting over a button must not look like a second focus while keys are in use.
        _keysInUse = scene.Host.KeysInUse;
        _time = (float)Raylib.GetTime();
        foreach (var canvas in _canvases)
        {
            // A scale that is zero, negative or NaN falls back to one pixel per unit.
            _scale = canvas.Scale > 0 ? canvas.Scale : 1;
            var children = canvas.Object.Children;
            // The root is painted here because Visit turns back at canvas roots. Without a
            // ScreenRect it paints nothing and hands back the false it was given.
            bool dimmed = DrawObject(canvas.Object, canvas.Object.GetComponent<ScreenRect>(), parentDimmed: false);
            for (int i = 0; i < children.Count; i++) Visit(children[i], dimmed);
        }
        _clips.Clear();
    }

    /// <summary>Draws an object and its children; the parts of a button that cannot be used are dimmed with it.</summary>
    private void Visit(SceneObject o, bool parentDimmed)
    {
        // Returning here drops the whole subtree. A canvas root met on the way down is left out
        // too, as it must not be drawn at this canvas's scale.
        if (!o.ActiveSelf || o.IsDestroyed || WidgetOrder.IsCanvasRoot(o)) return;
        var sr = o.GetComponent<ScreenRect>();
        // Concealed hides the children as well, whereas a disabled ScreenRect only keeps the
        // object itself from being painted and its children are still visited.
        if (sr is { Concealed: true }) return;
        bool dimmed = DrawObject(o, sr, parentDimmed);
        bool clip = sr is { Enabled: true } && o.GetComponent<Mask>() is { Enabled: true };
        // Pushed after the object is painted, so a mask cuts its children but not its own face or
        // focus ring.
        if (clip) PushClip(ScreenRectOf(sr!));
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], dimmed);
        if (clip) PopClip();
    }

    /// <summary>Draws the object's widgets; true when it is (or sits on) a button that cannot be used.</summary>
    private bool DrawObject(SceneObject o, ScreenRect? sr, bool parentDimmed)
    {
        if (sr == null || !sr.Enabled) return parentDimmed;
        var r = ScreenRectOf(sr);
        // A disabled widget becomes null here and in the lines below, so the rest of the method
        // treats it as absent.
        var image = o.GetComponent<ImageWidget>() is { Enabled: true } img ? img : null;
        var button = o.GetComponent<Button>() is { Enabled: true } b ? b : null;
        var hold = o.GetComponent<HoldButton>() is { Enabled: true } hb ? hb : null;
        var joystick = o.GetComponent<Joystick>() is { Enabled: true } j ? j : null;
        var slider = o.GetComponent<Slider>() is { Enabled: true } s ? s : null;
        var label = o.GetComponent<TextLabel>() is { Enabled: true } l ? l : null;

        // Button states change how the face is drawn.
        bool usable = (button?.IsUsable ?? hold?.IsUsable ?? true) && !parentDimmed;
        bool pressed = (button != null && _input != null && _input.IsPointerDownOn(button)) || hold is { IsPressed: true };
        bool focused = _focus?.Focused is { } f && (f == (Component?)button && button != null || f == (Component?)slider && slider != null);
        // Focus lights the face just as the mouse does. The null tests matter: with nothing
        // hovered, Hovered is null and would equal the missing button of a plain image.
        bool hover = focused || !_keysInUse && _input != null && (_input.Hovered == (Component?)button && button != null || _input.Hovered == (Component?)hold && hold != null);
        // Icon, rim, label and focus ring follow the shrunken face; sliders and joysticks keep the
        // full rectangle.
        var face = pressed ? Shrink(r, 0.04f) : r;

        // An image replaces the control's own face, so the colour of the button or hold button
        // counts only when there is no image.
        if (image != null)
        {
            // Tinting comes first because the rim depends on the resulting alpha: a circle at 0.5
            // drops to 0.275 when unusable and loses its rim.
            var c = Tint(image.colour, usable, hover, pressed);
            DrawShape(image.shape, face, c, image.icon, image.rotation);
            // A control keeps a dark rim and a light one, so it reads on any floor (a red button on lava).
            if ((button != null || hold != null) && image.shape == ImageShape.Circle && c.A > 0.3f) DrawControlRim(face);
            // For an arrow shape the icon name has already given the direction, so it is not
            // painted again on top.
            if (IconPainter.IsKnown(image.icon) && image.shape != ImageShape.Arrow)
            {
                var ic = IconColour(c);
                if (!usable) ic.A = (byte)(ic.A * 0.5f);
                IconPainter.Draw(image.icon!, Centre(face), MathF.Min(face.Width, face.Height) * 0.62f, ic);
            }
        }
        else if (button != null)
        {
            var c = Tint(button.colour, usable, hover, pressed);
            Raylib.DrawRectangleRounded(face, Roundness(face, 10), 8, SceneRenderer.ToColor(c));
        }
        else if (hold != null)
        {
            var c = Tint(hold.colour, usable, hover, pressed);
            Raylib.DrawCircleV(Centre(face), MathF.Min(face.Width, face.Height) / 2, SceneRenderer.ToColor(c));
        }

        if (slider != null) DrawSlider(slider, r);
        // An image on the same object serves as the joystick's base, and then only the handle is
        // drawn.
        if (joystick != null) DrawJoystick(joystick, r, image == null);
        if (label != null && label.text.Length > 0) DrawLabel(label, face, usable);
        if (focused) DrawFocusRing(face);
        // An object without a button is usable unless its parent was dimmed, so dimming reaches
        // the labels and icons below and no descendant lifts it.
        return !usable;
    }

    private void DrawControlRim(Rectangle r)
    {
        var centre = Centre(r);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        // At scale 1 the dark ring reaches 3 pixels outside the circle and the light one 1.8
        // inside; at small scales the width stops at 2.
        float thick = MathF.Max(2, 3 * _scale);
        Raylib.DrawRing(centre, radius, radius + thick, 0, 360, 48, new Color(16, 16, 20, 210));
        Raylib.DrawRing(centre, radius - thick * 0.6f, radius, 0, 360, 48, new Color(255, 255, 255, 150));
    }

    /// <summary>A gently pulsing outline a little outside the widget: where Enter and the pad's A will act.</summary>
    private void DrawFocusRing(Rectangle r)
    {
        float grow = 5 * _scale;
        var outer = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
        // Swings between 175 and 255, the most a byte holds, about once every 1.26 seconds.
        byte alpha = (byte)(215 + 40 * MathF.Sin(_time * 5f));
        float thick = MathF.Max(3, 4 * _scale);
        Raylib.DrawRectangleRoundedLinesEx(outer, Roundness(outer, 14), 8, thick, new Color((byte)255, (byte)200, (byte)70, alpha));
    }

    private void DrawShape(ImageShape shape, Rectangle r, Colour colour, string? icon, float rotation)
    {
        var c = SceneRenderer.ToColor(colour);
        switch (shape)
        {
            case ImageShape.Rounded:
                Raylib.DrawRectangleRounded(r, Roundness(r, 12), 8, c);
                break;
            case ImageShape.Circle:
                // DrawEllipse takes a whole-pixel centre, so rectangles within half a pixel of
                // square go through DrawCircleV, which keeps the fraction.
                if (MathF.Abs(r.Width - r.Height) < 0.5f) Raylib.DrawCircleV(Centre(r), r.Width / 2, c);
                else Raylib.DrawEllipse((int)Centre(r).X, (int)Centre(r).Y, r.Width / 2, r.Height / 2, c);
                break;
            case ImageShape.Vignette:
                DrawVignette(r, c, icon == "all" ? float.NaN : rotation);
                break;
            case ImageShape.Arrow:
                // A missing icon, or one with a negative angle, counts as 0, which leaves the
                // direction to the rotation alone.
                float angle = icon != null && IconPainter.ArrowAngle(icon) is >= 0 and var a ? a : 0;
                IconPainter.Arrow(Centre(r), MathF.Min(r.Width, r.Height) / 2, angle + rotation, c);
                break;
            default:
                Raylib.DrawRectangleRec(r, c);
                break;
        }
    }

    /// <summary>
    /// Bands that fade from the colour at the edges to clear inside; the edge facing <paramref name="towards"/> (degrees
    /// clockwise from up) is full, the side ones take their share and the far one a trace; NaN shades all four alike.
    /// </summary>
    private static void DrawVignette(Rectangle r, Color c, float towards)
    {
        if (c.A == 0) return;
        float band = MathF.Min(r.Width, r.Height) * 0.28f;
        float up = 1, right = 1, down = 1, left = 1;
        if (!float.IsNaN(towards))
        {
            float a = towards * MathF.PI / 180f;
            // Screen y grows downwards, hence the minus. At 45 degrees dx is 0.707 and dy -0.707,
            // so up and right get 0.12 + 0.88 * 0.707 = 0.74 and the other two 0.12.
            float dx = MathF.Sin(a), dy = -MathF.Cos(a);
            static float Share(float d) => 0.12f + 0.88f * MathF.Max(0, d);
            (up, right, down, left) = (Share(-dy), Share(dx), Share(dy), Share(-dx));
        }
        // Keeps the colour and drops only the alpha, so the band does not shift in hue as it
        // fades.
        var clear = new Color(c.R, c.G, c.B, (byte)0);
        Color Edge(float share) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(share, 0, 1)));
        int x = (int)r.X, y = (int)r.Y, w = (int)r.Width, h = (int)r.Height, b = (int)band;
        Raylib.DrawRectangleGradientV(x, y, w, b, Edge(up), clear);
        Raylib.DrawRectangleGradientV(x, y + h - b, w, b, clear, Edge(down));
        Raylib.DrawRectangleGradientH(x, y, b, h, Edge(left), clear);
        Raylib.DrawRectangleGradientH(x + w - b, y, b, h, clear, Edge(right));
    }

    private void DrawSlider(Slider s, Rectangle r)
    {
        Raylib.DrawRectangleRounded(r, 0.35f, 6, SceneRenderer.ToColor(s.backColour));
        float inset = MathF.Min(r.Height * 0.15f, 3 * _scale);
        // Clamped at zero so that a very small slider does not get a negative size.
        var inner = new Rectangle(r.X + inset, r.Y + inset, MathF.Max(0, r.Width - 2 * inset), MathF.Max(0, r.Height - 2 * inset));
        var fill = new Rectangle(inner.X, inner.Y, inner.Width * s.Fill, inner.Height);
        if (fill.Width > 0.5f) Raylib.DrawRectangleRounded(fill, 0.35f, 6, SceneRenderer.ToColor(s.fillColour));
        // The knob is 1.4 times as thick as the bar and centred on the end of the fill, so it
        // overhangs the rectangle.
        if (s.interactable)
            Raylib.DrawCircleV(new Vector2(inner.X + inner.Width * s.Fill, inner.Y + inner.Height / 2), r.Height * 0.7f, Color.RayWhite);
    }

    private void DrawJoystick(Joystick j, Rectangle r, bool drawBase)
    {
        var centre = Centre(r);
        float radius = MathF.Min(r.Width, r.Height) / 2;
        if (drawBase)
        {
            Raylib.DrawCircleV(centre, radius, new Color(255, 255, 255, 60));
            Raylib.DrawRing(centre, radius - 3 * _scale, radius, 0, 360, 48, new Color(255, 255, 255, 140));
        }
        // Vertical is positive upwards while screen y grows downwards, hence the minus;
        // handleRange is in canvas units.
        var handle = centre + new Vector2(j.Horizontal, -j.Vertical) * j.handleRange * _scale;
        Raylib.DrawCircleV(handle, radius * 0.42f, new Color(255, 255, 255, j.IsHeld ? 230 : 170));
    }

    private void DrawLabel(TextLabel label, Rectangle r, bool usable)
    {
        float size = MathF.Max(4, label.fontSize * _scale);
        // The with expression makes a copy, so the label's own colour is not changed by the
        // dimming.
        var colour = SceneRenderer.ToColor(usable ? label.colour : label.colour with { A = label.colour.A * 0.5f });
        string text = label.text;
        // The usual single line avoids the array that Split would allocate every frame.
        if (text.IndexOf('\n') < 0)
        {
            DrawLine(text, r, size, colour, label.align, r.Y + (r.Height - size) / 2);
            return;
        }
        // Several lines: each aligned on its own, the block centred vertically.
        var lines = text.Split('\n');
        // Only line breaks in the text split it; long lines are not wrapped. Three lines at size
        // 20 take 69 pixels, so in a height of 100 the first starts 15.5 below the top.
        float lineHeight = size * 1.15f;
        float y = r.Y + (r.Height - lines.Length * lineHeight) / 2;
        foreach (var line in lines) { DrawLine(line, r, size, colour, label.align, y); y += lineHeight; }
    }

    private void DrawLine(string line, Rectangle r, float size, Color colour, TextAlign align, float y)
    {
        var m = _font.Measure(line, size);
        float x = align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - m.X,
            _ => r.X + (r.Width - m.X) / 2,
        };
        // Whole pixels keep the text from sitting between two of them.
        _font.Draw(line, new Vector2(MathF.Round(x), MathF.Round(y)), size, colour);
    }

    private Rectangle ScreenRectOf(ScreenRect sr)
    {
        var c = sr.CanvasRect;
        return new Rectangle(c.X * _scale, c.Y * _scale, c.Width * _scale, c.Height * _scale);
    }

    private void PushClip(Rectangle r)
    {
        // A new scissor replaces the old one in raylib, so nesting has to be worked out here or a
        // child mask could show what its parent hides.
        if (_clips.Count > 0) r = Intersect(_clips.Peek(), r);
        _clips.Push(r);
        // Batched shapes are cut by whichever scissor is set when they are flushed, so those drawn
        // before the mask have to go out first.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));
    }

    private void PopClip()
    {
        _clips.Pop();
        Raylib.EndScissorMode();
        // EndScissorMode turns clipping off altogether, so the enclosing mask has to be set again
        // for the siblings that follow.
        if (_clips.Count > 0)
        {
            var r = _clips.Peek();
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));
        }
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that do not meet give zero size, which hides everything: spans 0 to 50 and 80
        // to 100 yield -30, raised to 0.
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static Colour Tint(Colour c, bool usable, bool hover, bool pressed)
    {
        // Unusable wins over pressed and pressed over hover. Halving and adding 0.15 pulls colours
        // towards grey: 1 becomes 0.65 and 0 becomes 0.15.
        if (!usable) return new Colour(c.R * 0.5f + 0.15f, c.G * 0.5f + 0.15f, c.B * 0.5f + 0.15f, c.A * 0.55f);
        if (pressed) return new Colour(c.R * 0.7f, c.G * 0.7f, c.B * 0.7f, MathF.Min(1, c.A + 0.2f));
        if (hover) return new Colour(MathF.Min(1, c.R * 1.15f + 0.08f), MathF.Min(1, c.G * 1.15f + 0.08f), MathF.Min(1, c.B * 1.15f + 0.08f), MathF.Min(1, c.A + 0.1f));
        return c;
    }

    private static Color IconColour(Colour fill)
    {
        float luma = 0.3f * fill.R + 0.59f * fill.G + 0.11f * fill.B;
        // Dark ink only on a light and fairly solid fill: yellow has a luma of 0.89 and gets it,
        // green with 0.59 keeps white. A faint fill keeps white too, since the background shows
        // through.
        return luma > 0.7f && fill.A > 0.5f ? new Color(40, 40, 48, 255) : new Color(255, 255, 255, 235);
    }

    /// <summary>raylib's roundness is a fraction of the shorter side; this keeps corners the same radius on every size.</summary>
    private float Roundness(Rectangle r, float radius)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        // The corner radius is half the roundness times the shorter side, hence the 2: radius 10
        // on a side of 50 gives 0.4. A side of 16 would give 1.25 and is capped at 1, fully round
        // ends.
        return shorter <= 0 ? 0 : MathF.Min(1f, 2 * radius * _scale / shorter);
    }

    /// <summary>
    /// Takes the fraction off each side and keeps the centre: 100 by 50 with 0.04 becomes 92 by 46.
    /// </summary>
    private static Rectangle Shrink(Rectangle r, float f) =>
        new(r.X + r.Width * f, r.Y + r.Height * f, r.Width * (1 - 2 * f), r.Height * (1 - 2 * f));

    private static Vector2 Centre(Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    public void Dispose() => _font.Dispose();
}
