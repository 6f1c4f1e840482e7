using System.Numerics;
using Lakon.Engine;

namespace Lakon.Desktop;

/// <summary>
/// Draws the bursts that <see cref="ParticleEffect.Play"/> asks for: each play throws the effect's
/// particles out from its position in random directions; they fall with its gravity and shrink
/// away over their lifetime. Drawing only: nothing here touches the simulation, and a frozen level
/// (time scale 0) freezes its sparks too. A fixed-size pool; the oldest sparks give way.
/// </summary>
public sealed class ParticleBursts
{
    public const int Capacity = 2048;

    private readonly Particle[] _pool = new Particle[Capacity];
    private readonly Dictionary<ParticleEffect, int> _played = new();
    private readonly List<ParticleEffect> _gone = new();
    private readonly Random _random = new(4242);
    private Scene? _scene;
    private int _count, _next;

    public int Count => _count;

    public ref readonly Particle this[int i] => ref _pool[i];

    /// <summary>Seen while drawing: spawns a burst for every play since last time.</summary>
    public void Notice(ParticleEffect effect, Vector3 position)
    {
        _played.TryGetValue(effect, out int seen);
        int now = effect.BurstsPlayed;
        if (now == seen) return;
        _played[effect] = now;
        if (now < seen) return;
        // Several plays within one frame look like one burst.
        int n = Math.Clamp(effect.count, 0, 256);
        for (int i = 0; i < n; i++) Spawn(effect, position);
    }

    private void Spawn(ParticleEffect e, Vector3 at)
    {
        var dir = new Vector3((float)_random.NextDouble() * 2 - 1, (float)_random.NextDouble() * 2 - 1, (float)_random.NextDouble() * 2 - 1);
        if (dir.LengthSquared() < 1e-4f) dir = Vector3.UnitY;
        dir = Vector3.Normalize(dir);
        float speed = e.speed * (0.5f + 0.5f * (float)_random.NextDouble());
        var p = new Particle(at, dir * speed, 0, MathF.Max(0.05f, e.lifetime * (0.7f + 0.3f * (float)_random.NextDouble())), e.size, e.colour, e.gravity);
        if (_count < Capacity) _pool[_count++] = p;
        else { _pool[_next] = p; _next = (_next + 1) % Capacity; }
    }

    /// <summary>Moves the sparks on by the level's frame time; forgets effects of an old scene.</summary>
    public void Step(Scene scene, float dt)
    {
        if (scene != _scene)
        {
            _scene = scene;
            _played.Clear();
            _count = 0;
            _next = 0;
        }
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _pool[i] = _pool[--_count];
                i--;
                continue;
            }
            p.Velocity += p.Gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (_played.Count > 512)
        {
            foreach (var e in _played.Keys) if (e.Object.IsDestroyed) _gone.Add(e);
            foreach (var e in _gone) _played.Remove(e);
            _gone.Clear();
        }
    }

    public struct Particle
    {
        public Particle(Vector3 position, Vector3 velocity, float age, float life, float size, Colour colour, Vector3 gravity)
        {
            Position = position; Velocity = velocity; Age = age; Life = life; Size = size; Colour = colour; Gravity = gravity;
        }
        public Vector3 Position, Velocity, Gravity;
        public float Age, Life, Size;
        public Colour Colour;

        /// <summary>The drawn size: full at birth, nothing at the end of its life.</summary>
        public readonly float CurrentSize => Size * (1 - Age / Life);
    }
}
