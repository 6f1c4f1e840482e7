using Lakon.Engine.Core;
using Lakon.Engine.Physics;

namespace Lakon.Bench;

/// <summary>Spawns every bullet at start, and again with new draws once it is too old or out of the arena.</summary>
public sealed class BulletRespawner : Component
{
    public StressLayout? Layout;
    private readonly List<RigidBody> _bullets = new();
    private readonly List<float> _born = new();

    public void Add(RigidBody bullet)
    {
        _bullets.Add(bullet);
        _born.Add(0);
        Spawn(_bullets.Count - 1);
    }

    private void Spawn(int i)
    {
        var (pos, vel) = Layout!.NextBullet();
        var body = _bullets[i];
        body.Placement.Position = pos;
        body.Velocity = vel;
        _born[i] = Time.LevelTime;
    }

    protected internal override void OnFrame()
    {
        for (int i = 0; i < _bullets.Count; i++)
        {
            float age = Time.LevelTime - _born[i];
            if (StressLayout.BulletGone(_bullets[i].Placement.Position, age)) Spawn(i);
        }
    }
}
