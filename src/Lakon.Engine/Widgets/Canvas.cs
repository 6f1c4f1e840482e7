using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Widgets;

/// <summary>
/// The root of on-screen widgets, laid out at a reference resolution and scaled to the window.
/// The scale keeps the aspect: it is the largest that fits the whole reference area in the window,
/// and the layout area grows along the window's longer side, so widgets anchored to an edge stay on it.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1280, 720);
    /// <summary>Higher canvases draw on top.</summary>
    public int order;

    /// <summary>The area widgets are laid out in, in reference units (the reference resolution until fitted).</summary>
    public Vector2 LayoutSize => Scale > 0 ? FittedSize : ValidReference;

    /// <summary>Window pixels per reference unit (1 until fitted to a window).</summary>
    public float Scale { get; private set; }

    private Vector2 FittedSize { get; set; }

    private Vector2 ValidReference => referenceResolution.X > 0 && referenceResolution.Y > 0 ? referenceResolution : new Vector2(1280, 720);

    /// <summary>Fits the canvas to a window of this size in pixels.</summary>
    public void FitTo(Vector2 screenSize)
    {
        var r = ValidReference;
        if (screenSize.X <= 0 || screenSize.Y <= 0) { Scale = 0; return; }
        float s = MathF.Min(screenSize.X / r.X, screenSize.Y / r.Y);
        Scale = s;
        FittedSize = screenSize / s;
    }

    /// <summary>Window pixels to canvas units.</summary>
    public Vector2 ToCanvas(Vector2 screen) => Scale > 0 ? screen / Scale : screen;

    /// <summary>Canvas units to window pixels.</summary>
    public Vector2 ToScreen(Vector2 canvas) => Scale > 0 ? canvas * Scale : canvas;
}
