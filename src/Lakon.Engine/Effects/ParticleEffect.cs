using System.Numerics;

namespace Lakon.Engine;

/// <summary>A burst of particles at the object's position. Placeholder until the particle system lands.</summary>
public sealed class ParticleEffect : Component
{
    public int count = 12;
    public float lifetime = 0.4f;
    public float speed = 3f;
    public float size = 0.08f;
    public Colour colour = new(1f, 0.8f, 0.3f, 1f);
    public Vector3 gravity;

    public int BurstsPlayed { get; private set; }

    public void Play() => BurstsPlayed++;
}
