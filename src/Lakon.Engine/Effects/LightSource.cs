using Lakon.Engine.Core;

namespace Lakon.Engine.Effects;

public enum LightKind { Point, Directional }

/// <summary>A light; switch it with <see cref="Component.Enabled"/>.</summary>
public sealed class LightSource : Component
{
    public LightKind kind = LightKind.Point;
    public Colour colour = Colour.White;
    public float intensity = 1f;
    public float range = 10f;
}
