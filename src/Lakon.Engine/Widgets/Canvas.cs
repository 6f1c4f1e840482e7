using System.Numerics;

namespace Lakon.Engine;

/// <summary>The root of on-screen widgets, laid out at a reference resolution and scaled to the window.</summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1280, 720);
    /// <summary>Higher canvases draw on top.</summary>
    public int order;
}
