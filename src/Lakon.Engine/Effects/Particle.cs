using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Effects;

/// <summary>One live particle, as the renderer reads it.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 Gravity;
    public Colour Colour;
    public float Size;
    /// <summary>Seconds since it was emitted.</summary>
    public float Age;
    public float Lifetime;

    /// <summary>0 when emitted, 1 when it dies (for fading and shrinking).</summary>
    public readonly float Progress => Lifetime > 0f ? Age / Lifetime : 1f;
}
