using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Host;
using Lakon.Engine.Navigation;
using Lakon.Engine.Physics;

namespace Lakon.Bench;

/// <summary>The stress scene on our engine: static ground and walls, chasing agents with capsule bodies, bullets.</summary>
public sealed class StressScene : IDisposable
{
    public readonly GameHost Host;
    public readonly Scene Scene;
    public readonly List<NavAgent> Agents = new();
    public readonly SceneObject Target;
    private readonly StressLayout _layout;
    private float[] _deepest = Array.Empty<float>();

    /// <summary>Threads for the threaded cases: the crowd's passes and the simulation's step.</summary>
    public static int ThreadCount => Math.Clamp(Environment.ProcessorCount, 2, 8);

    /// <summary>LAKON_AGENTS_PASS=1 and LAKON_THREADS=1 try those settings in the profile and soak modes.</summary>
    public static bool AgentsCollideAsked => Environment.GetEnvironmentVariable("LAKON_AGENTS_PASS") != "1";
    public static bool ThreadsAsked => Environment.GetEnvironmentVariable("LAKON_THREADS") == "1";

    /// <param name="bodies">false: agents without bodies, to time navigation on its own.</param>
    /// <param name="agentsCollide">false: agents' bodies pass through each other and only the navigation's
    /// separation keeps them apart (measured: cheaper, but the crowd visibly overlaps).</param>
    /// <param name="threads">the physics step on the simulation's worker threads.</param>
    /// <param name="threadCount">with <paramref name="threads"/>, how many (0: <see cref="ThreadCount"/>).</param>
    public StressScene(int agents, int bullets, float cellSize = 0.5f, bool bodies = true, bool agentsCollide = true, bool threads = false,
        int threadCount = 0)
    {
        var layout = _layout = new StressLayout(agents);
        Host = new GameHost(new HostOptions { ErrorOutput = Console.Error, Content = StressContent.Open() });
        Scene = Host.StartEmptyScene("Stress");
        var physics = Scene.GetSystem<PhysicsWorld>();
        physics.Gravity = new Vector3(0, -9.8f, 0);
        physics.MultiThreaded = threads;
        if (!agentsCollide)
        {
            int layer = physics.Layers.IndexOf(StressContent.AgentLayer);
            physics.Layers.Ignore(layer, layer);
        }
        var nav = Scene.GetSystem<NavigationSystem>();
        nav.CellSize = cellSize;
        nav.AgentRadius = StressLayout.NavRadius;
        if (threads) nav.Threads = threadCount > 0 ? threadCount : ThreadCount;

        Box("Ground", StressLayout.GroundCentre, StressLayout.GroundSize);
        for (int i = 0; i < layout.Walls.Count; i++) Box("Wall" + i, layout.Walls[i].Centre, layout.Walls[i].Size);

        // The target moves first in each frame, then the chasers read it.
        Target = Scene.CreateObject("Target");
        Target.AddComponent<CirclingTarget>();

        for (int i = 0; i < layout.AgentStarts.Count; i++)
        {
            var p = layout.AgentStarts[i];
            var o = Scene.CreateObject("Agent" + i);
            o.Placement.Position = new Vector3(p.X, StressLayout.AgentCentreY, p.Z);
            if (bodies)
            {
                var body = o.AddComponent<RigidBody>();
                body.freezeRotation = true;
                body.useGravity = true;
                body.layer = StressContent.AgentLayer;
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.radius = StressLayout.AgentRadius;
                capsule.height = StressLayout.AgentHeight;
            }
            var agent = o.AddComponent<NavAgent>();
            agent.speed = StressLayout.AgentSpeed;
            agent.radius = StressLayout.AgentRadius;
            agent.stoppingDistance = StressLayout.StandStill;
            var chaser = o.AddComponent<Chaser>();
            chaser.target = Target.Placement;
            Agents.Add(agent);
        }

        var spawner = Scene.CreateObject("Bullets").AddComponent<BulletRespawner>();
        spawner.Layout = layout;
        for (int i = 0; i < bullets; i++)
        {
            var o = Scene.CreateObject("Bullet" + i);
            var body = o.AddComponent<RigidBody>();
            body.mass = StressLayout.BulletMass;
            body.useGravity = false;
            body.linearDamping = 0f;
            body.continuousCollision = true;
            body.layer = StressContent.BulletLayer;
            o.AddComponent<SphereCollider>().radius = StressLayout.BulletRadius;
            spawner.Add(body);
        }
    }

    private void Box(string name, Vector3 centre, Vector3 size)
    {
        var o = Scene.CreateObject(name);
        o.Placement.Position = centre;
        o.AddComponent<BoxCollider>().size = size;
    }

    public void RunFrame() => Host.RunFrame(StressLayout.Step);

    public (int Near, float MeanNear, float MeanAll) Chase()
    {
        var positions = new List<Vector3>(Agents.Count);
        foreach (var a in Agents) positions.Add(a.Placement.Position);
        return StressLayout.Chase(positions, Target.Placement.Position);
    }

    /// <summary>
    /// Pairs of agents standing closer than their two radii (less 5 cm), and the deepest overlap: what a player
    /// would see as soldiers walking into each other.
    /// </summary>
    public (int Pairs, float Deepest) Overlaps()
    {
        const float touching = 2 * StressLayout.AgentRadius;
        var order = new List<Vector3>(Agents.Count);
        foreach (var a in Agents) order.Add(a.Placement.Position);
        order.Sort(static (p, q) => p.X.CompareTo(q.X));
        int pairs = 0;
        float deepest = 0;
        for (int i = 0; i < order.Count; i++)
            for (int j = i + 1; j < order.Count && order[j].X - order[i].X < touching; j++)
            {
                float d = Vector2.Distance(new Vector2(order[i].X, order[i].Z), new Vector2(order[j].X, order[j].Z));
                if (d >= touching - 0.05f) continue;
                pairs++;
                deepest = MathF.Max(deepest, touching - d);
            }
        return (pairs, deepest);
    }

    /// <summary>
    /// The crowd as a player would see it now: the deepest overlap between two agents, the 95th percentile over agents
    /// of each agent's deepest overlap, and the deepest an agent stands inside a wall. In metres.
    /// </summary>
    public (float DeepestPair, float P95, float DeepestWall) SampleCrowd()
    {
        const float touching = 2 * StressLayout.AgentRadius;
        if (_deepest.Length != Agents.Count) _deepest = new float[Agents.Count];
        Array.Clear(_deepest);
        var order = new List<(Vector3 P, int I)>(Agents.Count);
        for (int i = 0; i < Agents.Count; i++) order.Add((Agents[i].Placement.Position, i));
        order.Sort(static (a, b) => a.P.X.CompareTo(b.P.X));
        float deepest = 0f;
        for (int i = 0; i < order.Count; i++)
            for (int j = i + 1; j < order.Count && order[j].P.X - order[i].P.X < touching; j++)
            {
                float d = Vector2.Distance(new Vector2(order[i].P.X, order[i].P.Z), new Vector2(order[j].P.X, order[j].P.Z));
                float overlap = touching - d;
                if (overlap <= 0f) continue;
                deepest = MathF.Max(deepest, overlap);
                _deepest[order[i].I] = MathF.Max(_deepest[order[i].I], overlap);
                _deepest[order[j].I] = MathF.Max(_deepest[order[j].I], overlap);
            }
        float wall = 0f;
        foreach (var a in Agents)
        {
            var p = a.Placement.Position;
            foreach (var (c, size) in _layout.Walls) wall = MathF.Max(wall, Inside(p, c, size, StressLayout.AgentRadius));
        }
        Array.Sort(_deepest);
        float p95 = _deepest.Length > 0 ? _deepest[(int)MathF.Floor(0.95f * (_deepest.Length - 1))] : 0f;
        return (deepest, p95, wall);
    }

    /// <summary>How deep a standing circle reaches into an axis-aligned wall's footprint (0 when clear).</summary>
    private static float Inside(Vector3 p, Vector3 centre, Vector3 size, float radius)
    {
        float hx = size.X / 2, hz = size.Z / 2;
        float dx = MathF.Abs(p.X - centre.X) - hx, dz = MathF.Abs(p.Z - centre.Z) - hz;
        if (dx >= radius || dz >= radius) return 0f;
        if (dx <= 0f && dz <= 0f) return radius - MathF.Max(dx, dz);
        float outside = MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dz, 0f) * MathF.Max(dz, 0f));
        return MathF.Max(0f, radius - outside);
    }

    /// <summary>A checksum of every agent's and bullet's position and velocity, to compare runs.</summary>
    public ulong StateHash()
    {
        ulong h = 1469598103934665603UL;
        void Mix(float f) { h = (h ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL; }
        foreach (var o in Scene.AllObjects())
        {
            var p = o.Placement.Position;
            Mix(p.X); Mix(p.Y); Mix(p.Z);
            if (o.GetComponent<RigidBody>() is { } b) { var v = b.Velocity; Mix(v.X); Mix(v.Y); Mix(v.Z); }
        }
        return h;
    }

    public void Dispose() => Host.Dispose();
}
