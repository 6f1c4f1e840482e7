/*
 * Checks that the physics world follows the scene: objects destroyed, deactivated, disabled,
 * scaled or given their parts in another order must join or leave the simulation to match. Most
 * tests start from BallOnFloor, change one thing, run frames and then compare BodyCount or the
 * ball's height. Two further tests cover the JSON state dump and the rule that steady stepping
 * allocates nothing.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Host;
using Lakon.Engine.Physics;
using Lakon.Engine.Scripting;
using static Lakon.Engine.Tests.Physics.PhysicsFixture;

namespace Lakon.Engine.Tests.Physics;

/// <summary>
/// Shares its collection with the navigation allocation tests, and xUnit runs the classes of one
/// collection one after another, not in parallel.
/// </summary>
[Collection(AllocationCollection.Name)]
public class MembershipTests
{
    /// <summary>
    /// The range check makes sure the ball of radius 0.3 really rests on the floor, so a later fall
    /// can only come from what the test changes.
    /// </summary>
    private static (GameHost Host, Scene Scene, SceneObject Floor, SceneObject Ball) BallOnFloor()
    {
        var (host, scene) = NewScene();
        var floor = Floor(scene, 4);
        var ball = Object(scene, "Ball", new Vector3(0, 0.3f, 0));
        Sphere(ball, 0.3f);
        Body(ball);
        Run(host, 30);
        Assert.InRange(ball.Placement.Position.Y, 0.25f, 0.35f);
        return (host, scene, floor, ball);
    }

    [Fact]
    public void DestroyedObjectLeavesTheWorld()
    {
        var (host, scene, floor, ball) = BallOnFloor();
        int before = World(scene).BodyCount;
        scene.Destroy(floor);
        Run(host, 30);

        // The floor itself is counted in BodyCount, so destroying it takes away exactly one.
        Assert.Equal(before - 1, World(scene).BodyCount);
        Assert.True(ball.Placement.Position.Y < -0.5f);
    }

    [Fact]
    public void DeactivatedFloorLetsGoAndComesBack()
    {
        var (host, scene, floor, ball) = BallOnFloor();
        floor.SetActive(false);
        Run(host, 5);
        // Five steps are 0.1 s, in which a ball released at 0.3 falls some 0.06 m under normal
        // gravity, just below the limit.
        Assert.True(ball.Placement.Position.Y < 0.25f);

        // The ball is lifted and stopped before the floor returns, so it lands from above and does
        // not start below or inside it.
        ball.Placement.Position = new Vector3(0, 3, 0);
        ball.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        floor.SetActive(true);
        Run(host, 100);
        Assert.InRange(ball.Placement.Position.Y, 0.25f, 0.35f);
    }

    [Fact]
    public void DisabledBodyStopsAndRejoinsWhereTheGamePutIt()
    {
        var (host, scene, _, ball) = BallOnFloor();
        var rb = ball.GetComponent<RigidBody>()!;
        int before = World(scene).BodyCount;
        rb.Enabled = false;
        host.RunFrame(Dt);
        Assert.Equal(before - 1, World(scene).BodyCount);

        // Moved while out of the simulation: on rejoining, the body must start from this place and
        // not from where it left.
        ball.Placement.Position = new Vector3(1, 2, 0);
        rb.Enabled = true;
        Run(host, 100);
        Assert.Equal(before, World(scene).BodyCount);
        Assert.Equal(1f, ball.Placement.Position.X, 2);
        Assert.InRange(ball.Placement.Position.Y, 0.25f, 0.35f);
    }

    [Fact]
    public void ColliderAddedBeforeItsBodyBelongsToTheBody()
    {
        var (host, scene) = NewScene();
        var o = Object(scene, "Crate", new Vector3(0, 5, 0));
        // The collider comes first, with no body to belong to yet; once the body is added it must
        // attach to that.
        var box = Box(o, Vector3.One);
        Body(o);
        Run(host, 10);

        Assert.Same(o.GetComponent<RigidBody>(), box.AttachedBody);
        Assert.True(o.Placement.Position.Y < 5f);
        // A count of one shows that the collider did not stay behind as a static body of its own.
        Assert.Equal(1, World(scene).BodyCount);
    }

    [Fact]
    public void ScaledObjectScalesItsShape()
    {
        var (host, scene) = NewScene();
        var floor = Object(scene, "Floor", new Vector3(0, -0.5f, 0));
        // Scale 10 on a unit box reaches from -5 to 5; unscaled it would end at 0.5 and the ball
        // at x = 4 would miss it.
        floor.Placement.LocalScale = new Vector3(10, 1, 10);
        Box(floor, Vector3.One);
        var ball = Object(scene, "Ball", new Vector3(4, 2, 4));
        ball.Placement.LocalScale = new Vector3(2, 2, 2);
        Sphere(ball, 0.25f);
        Body(ball);

        Run(host, 100);

        Assert.InRange(ball.Placement.Position.Y, 0.45f, 0.55f);   // radius 0.5 on a 10-wide floor
    }

    [Fact]
    public void StateDumpShowsVelocityAndSleep()
    {
        var (host, scene, _, _) = BallOnFloor();
        // Gives the ball three more seconds at rest, long enough to fall asleep.
        Run(host, 150);
        var json = System.Text.Json.JsonDocument.Parse(StateDump.ToJson(host, EngineComponents.RegisterAll(new ComponentRegistry())));
        var text = json.RootElement.ToString();
        // Blanks are removed so that the check does not depend on how the JSON is laid out.
        Assert.Contains("\"sleeping\":true", text.Replace(" ", ""));
        Assert.Contains("\"velocity\":", text.Replace(" ", ""));
        Assert.Contains("\"inSimulation\":true", text.Replace(" ", ""));
    }

    [Fact]
    public void SteadyStepsAllocateNothing()
    {
        var (host, scene) = NewScene();
        Floor(scene);
        var zone = Object(scene, "Zone", new Vector3(0, 1, 0));
        Box(zone, new Vector3(3, 2, 3), trigger: true);
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 20; i++)
        {
            // Four rows of five crates, 1 m apart in height but only 0.5 m tall, so they drop onto
            // each other and form stacks.
            var o = Object(scene, "Crate" + i, new Vector3(i % 5 - 2, 0.5f + i / 5, 0));
            Box(o, new Vector3(0.5f, 0.5f, 0.5f));
            bodies.Add(Body(o));
        }
        var mover = Object(scene, "Mover", new Vector3(-5, 1, 3));
        Sphere(mover, 0.3f);
        var kin = Body(mover, kinematic: true);
        float t = 0;
        // Sweeps x between -5 and 5 along z = 0, where the crates stand, so contacts and trigger
        // entries keep changing while allocations are measured.
        mover.AddComponent<StepHook>().Step = () => { t += Dt; kin.MovePosition(new Vector3(MathF.Sin(t) * 5, 1, 0)); };
        var walker = Object(scene, "Walker", new Vector3(0, 0, -6));
        walker.AddComponent<CapsuleCollider>();
        var legs = Body(walker);
        legs.freezeRotation = true;
        // Moves a dynamic body through MovePosition as well, by at most 0.05 m a step; t is
        // advanced by the mover's hook.
        walker.AddComponent<StepHook>().Step = () => legs.MovePosition(walker.Placement.Position + new Vector3(MathF.Cos(t), 0, 0) * 0.05f);
        Run(host, 400);   // pools and sets reach their working size

        long before = AllocationCollection.StartWindow();
        Run(host, 200);
        // Taken before the assertion, so only the 200 frames are measured.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
