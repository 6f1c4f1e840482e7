using System.Numerics;

namespace Lakon.Bench;

/// <summary>
/// The generated layout of the stress scene, independent of any engine: ground, walls, agent start points,
/// the circling target and the bullet draws.
/// </summary>
public sealed class StressLayout
{
    public static readonly Vector3 GroundCentre = new(0, -0.5f, 0);
    public static readonly Vector3 GroundSize = new(100, 1, 100);
    public const float AgentRadius = 0.4f;
    public const float AgentHeight = 1.8f;
    public const float AgentCentreY = 0.91f;
    public const float AgentSpeed = 3.5f;
    public const float NavRadius = 0.5f;
    public const float StandStill = 1f;
    public const float BulletRadius = 0.1f;
    public const float BulletMass = 0.05f;
    public const float BulletSpeed = 60f;
    public const float BulletLife = 1f;
    public const float Step = 0.02f;

    public readonly List<(Vector3 Centre, Vector3 Size)> Walls = new();
    public readonly List<Vector3> AgentStarts = new();
    private readonly Lcg _bullets = new(4242);

    public StressLayout(int agents)
    {
        var wallStream = new Lcg(12345);
        for (int i = 0; i < 50; i++)
        {
            float cx = -40 + 80 * wallStream.Next();
            float cz = -40 + 80 * wallStream.Next();
            float len = 4 + 8 * wallStream.Next();
            var size = wallStream.Next() < 0.5f ? new Vector3(len, 3, 1) : new Vector3(1, 3, len);
            Walls.Add((new Vector3(cx, 1.5f, cz), size));
        }
        var agentStream = new Lcg(777);
        _spacing = StartSpacing(agents);
        long draws = 0;
        while (AgentStarts.Count < agents)
        {
            if (++draws > 50_000_000) throw new InvalidOperationException($"the stress layout could not place {agents} agents");
            var p = new Vector3(-45 + 90 * agentStream.Next(), 0, -45 + 90 * agentStream.Next());
            if (NearWall(p) || NearAgent(p)) continue;
            AgentStarts.Add(p);
            _grid.Add(p);
        }
    }

    /// <summary>
    /// How far apart agents start: 1 m up to 4000 agents. Random placement at 1 m jams at about 4,700 agents
    /// on this ground, so larger crowds start closer, at 1 m × √(4000 / N) (0.89 m for 5000, still clear of each other).
    /// </summary>
    public static float StartSpacing(int agents) => agents <= 4000 ? 1f : MathF.Sqrt(4000f / agents);

    private readonly float _spacing;
    private readonly PointGrid _grid = new();

    private bool NearWall(Vector3 p)
    {
        foreach (var (c, s) in Walls)
            if (MathF.Abs(p.X - c.X) - s.X / 2 < 1.2f && MathF.Abs(p.Z - c.Z) - s.Z / 2 < 1.2f) return true;
        return false;
    }

    private bool NearAgent(Vector3 p) => _grid.AnyWithin(p, _spacing);

    /// <summary>Placed points by 1 m cell, so the spacing test looks only at neighbours.</summary>
    private sealed class PointGrid
    {
        private readonly Dictionary<(int, int), List<Vector3>> _cells = new();

        public void Add(Vector3 p)
        {
            var key = ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Z));
            if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<Vector3>(2);
            list.Add(p);
        }

        public bool AnyWithin(Vector3 p, float distance)
        {
            int cx = (int)MathF.Floor(p.X), cz = (int)MathF.Floor(p.Z);
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                    if (_cells.TryGetValue((cx + dx, cz + dz), out var list))
                        foreach (var q in list)
                            if (Vector3.DistanceSquared(p, q) < distance * distance) return true;
            return false;
        }
    }

    /// <summary>The target at frame <paramref name="frame"/>: a circle of radius 20 at 0.1 rad/s.</summary>
    public static Vector3 Target(long frame)
    {
        float t = Step * frame;
        return new Vector3(20 * MathF.Cos(0.1f * t), 0, 20 * MathF.Sin(0.1f * t));
    }

    /// <summary>The next bullet spawn from the bullet stream: direction first, then position.</summary>
    public (Vector3 Position, Vector3 Velocity) NextBullet()
    {
        float a = 2 * MathF.PI * _bullets.Next();
        var pos = new Vector3(-45 + 90 * _bullets.Next(), 1, -45 + 90 * _bullets.Next());
        return (pos, BulletSpeed * new Vector3(MathF.Cos(a), 0, MathF.Sin(a)));
    }

    public static bool BulletGone(Vector3 p, float age) =>
        age > BulletLife || MathF.Abs(p.X) > 50 || MathF.Abs(p.Z) > 50 || p.Y < -1 || p.Y > 20;

    /// <summary>How many points lie within 5 m of the target, the mean distance of those, and of all of them.</summary>
    public static (int Near, float MeanNear, float MeanAll) Chase(IReadOnlyList<Vector3> positions, Vector3 target)
    {
        int near = 0;
        double sumNear = 0, sumAll = 0;
        foreach (var p in positions)
        {
            float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(target.X, target.Z));
            sumAll += d;
            if (d <= 5f) { near++; sumNear += d; }
        }
        return (near, near > 0 ? (float)(sumNear / near) : float.NaN, positions.Count > 0 ? (float)(sumAll / positions.Count) : float.NaN);
    }
}
