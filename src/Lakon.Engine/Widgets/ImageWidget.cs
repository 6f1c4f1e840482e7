using Lakon.Engine.Core;

namespace Lakon.Engine.Widgets;

/// <summary>
/// <see cref="Vignette"/> shades the rectangle's edges and leaves its middle clear: strongest at the edge that
/// <see cref="ImageWidget.rotation"/> faces (degrees clockwise from up), or all round with the icon "all".
/// </summary>
public enum ImageShape { Rectangle, Rounded, Circle, Arrow, Vignette }

/// <summary>A filled rectangle (or shape) of one colour: panels, overlays, markers.</summary>
public sealed class ImageWidget : Component
{
    public Colour colour = Colour.White;
    public ImageShape shape = ImageShape.Rectangle;
    /// <summary>Optional icon drawn inside the shape ("pause", "fire", "arrow", "lock", "heart", "ammo", ...).</summary>
    public string? icon;
    /// <summary>Does not catch the pointer (overlays).</summary>
    public bool passThrough;
    /// <summary>Degrees clockwise added to an arrow's direction (a pointer towards something off screen).</summary>
    public float rotation;
}
