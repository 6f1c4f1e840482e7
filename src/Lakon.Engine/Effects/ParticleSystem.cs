using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Effects;

/// <summary>
/// Every live particle of the scene, in one pooled array: bursts take slots, dead particles give them
/// back, so steady play allocates nothing. Moves them on the scaled frame time (still at time scale 0).
/// </summary>
public sealed class ParticleSystem : SceneSystem
{
    /// <summary>Particles beyond this many are not emitted.</summary>
    public const int MaxParticles = 8192;

    private Particle[] _particles = new Particle[256];
    private int _count;
    // Its own generator, so bursts do not shift the game's random sequence.
    private uint _seed = 0x2545F491u;

    /// <summary>The live particles; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public int Count => _count;

    private readonly List<ParticleEffect> _steady = new();

    internal void AddSteady(ParticleEffect e) => _steady.Add(e);
    internal void RemoveSteady(ParticleEffect e) => _steady.Remove(e);

    internal void Emit(ParticleEffect e) => Emit(e, e.count);

    private void Emit(ParticleEffect e, int count)
    {
        int n = Math.Min(Math.Max(0, count), MaxParticles - _count);
        if (n == 0) return;
        EnsureCapacity(_count + n);
        var origin = e.Placement.Position;
        var rotation = e.Placement.Rotation;
        float cosSpread = MathF.Cos(Math.Clamp(e.spread, 0f, 180f) * MathOps.Deg2Rad);
        for (int i = 0; i < n; i++)
        {
            // Uniform over the spherical cap around local +z.
            float cosTheta = 1f - Next() * (1f - cosSpread);
            float sinTheta = MathF.Sqrt(Math.Max(0f, 1f - cosTheta * cosTheta));
            float phi = Next() * MathF.Tau;
            var local = new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
            ref var p = ref _particles[_count++];
            p.Position = origin;
            p.Velocity = Vector3.Transform(local, rotation) * (e.speed * (0.6f + 0.4f * Next()));
            p.Gravity = e.gravity;
            // A glow rides above 1 in the alpha of an opaque particle, as for meshes.
            p.Colour = e.glow > 0 && e.colour.A >= 1f ? e.colour with { A = 1f + e.glow } : e.colour;
            p.Size = e.size;
            p.Age = 0f;
            p.Lifetime = Math.Max(0.01f, e.lifetime * (0.75f + 0.25f * Next()));
        }
    }

    public override void Frame(float frameTime)
    {
        if (frameTime <= 0f) return;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += frameTime;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += p.Gravity * frameTime;
            p.Position += p.Velocity * frameTime;
            i++;
        }
        for (int k = 0; k < _steady.Count; k++)
        {
            var e = _steady[k];
            if (!e.IsActiveAndEnabled) continue;
            e.Owed += e.rate * frameTime;
            int n = (int)e.Owed;
            if (n <= 0) continue;
            e.Owed -= n;
            Emit(e, n);
        }
    }

    private void EnsureCapacity(int needed)
    {
        if (needed <= _particles.Length) return;
        int size = _particles.Length;
        while (size < needed) size *= 2;
        Array.Resize(ref _particles, Math.Min(size, MaxParticles));
    }

    /// <summary>xorshift32 in [0, 1).</summary>
    private float Next()
    {
        uint x = _seed;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _seed = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
