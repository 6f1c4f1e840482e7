using Lakon.Engine.Core;

namespace Lakon.Engine.Widgets;

/// <summary>Clips the drawing of its object's children to its rectangle (the minimap).</summary>
public sealed class Mask : Component
{
    public bool circle;
}
