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

    /// <param name="bodies">false: agents without bodies, to time navigation on its own.</param>
    public StressScene(int agents, int bullets, float cellSize = 0.5f, bool bodies = true)
    {
        var layout = new StressLayout(agents);
        Host = new GameHost(new HostOptions { ErrorOutput = Console.Error, Content = StressContent.Open() });
        Scene = Host.StartEmptyScene("Stress");
        Scene.GetSystem<PhysicsWorld>().Gravity = new Vector3(0, -9.8f, 0);
        var nav = Scene.GetSystem<NavigationSystem>();
        nav.CellSize = cellSize;
        nav.AgentRadius = StressLayout.NavRadius;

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

    public void Dispose() => Host.Dispose();
}
