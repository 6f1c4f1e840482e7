/*
 * Checks how a rigid body answers MovePosition, MoveRotation and a position written straight to
 * its Placement. PhysicsFixture builds the scenes; the walking tests hang a StepHook on the hero
 * that asks for a small move in every physics step, then run a fixed number of frames and look at
 * where the hero ended up. Distances follow from speed times Dt times frames, so changing one of
 * them means changing the expected ranges too.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Physics;
using static Lakon.Engine.Tests.Physics.PhysicsFixture;

namespace Lakon.Engine.Tests.Physics;

public class MovementTests
{
    /// <summary>
    /// The centre sits at half the height, 0.9 of 1.8, so the object's position is at the soles and
    /// y = 0 means standing on the floor. Frozen rotation keeps the capsule from tipping over.
    /// </summary>
    private static (SceneObject Hero, RigidBody Body) Hero(Scene scene, Vector3 position)
    {
        var hero = Object(scene, "Hero", position);
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0, 0.9f, 0);
        var rb = Body(hero, mass: 70f);
        rb.freezeRotation = true;
        return (hero, rb);
    }

    [Fact]
    public void CapsuleWalkedIntoAWallSlidesAlongItWithoutPassingThrough()
    {
        var (host, scene) = NewScene();
        Floor(scene);
        var wall = Object(scene, "Wall", new Vector3(2.5f, 1, 0));
        Box(wall, new Vector3(1, 2, 20));   // face at x = 2
        var (hero, rb) = Hero(scene, new Vector3(0, 0, -5));
        var step = new Vector3(1, 0, 1) * 4f * Dt;   // diagonal into the wall
        // The target starts from the current position, so whatever the wall took away in X is not
        // asked for again on top. Z gains 0.08 per step: 150 steps lead from -5 to about 7, still
        // beside the wall, which ends at z = 10.
        hero.AddComponent<StepHook>().Step = () => rb.MovePosition(hero.Placement.Position + step);

        Run(host, 150);

        var p = hero.Placement.Position;
        Assert.InRange(p.X, 1.5f, 1.62f);       // against the face, radius 0.4 away
        Assert.True(p.Z > 5f, $"slid along the wall to z = {p.Z}");
        Assert.InRange(p.Y, -0.02f, 0.02f);     // stays on the ground
        Assert.Equal(Quaternion.Identity, hero.Placement.Rotation);
    }

    [Fact]
    public void WalkingCoversTheAskedDistanceOnOpenGround()
    {
        var (host, scene) = NewScene();
        Floor(scene);
        var (hero, rb) = Hero(scene, Vector3.Zero);
        // Lets the hero settle on the floor before the measured walk begins.
        Run(host, 5);
        hero.AddComponent<StepHook>().Step = () => rb.MovePosition(hero.Placement.Position + new Vector3(0, 0, 3f * Dt));

        Run(host, 50);   // one second at 3 units/s

        Assert.InRange(hero.Placement.Position.Z, 2.9f, 3.05f);
    }

    [Fact]
    public void CharacterWalkingOffALedgeFalls()
    {
        var (host, scene) = NewScene();
        var ledge = Object(scene, "Ledge", new Vector3(0, -0.5f, 0));
        Box(ledge, new Vector3(2, 1, 2));
        var (hero, rb) = Hero(scene, Vector3.Zero);
        // The target keeps the current height, so the fall has to come from gravity. The ledge
        // ends at x = 1 and there is no floor below it.
        hero.AddComponent<StepHook>().Step = () => rb.MovePosition(hero.Placement.Position + new Vector3(4f * Dt, 0, 0));

        Run(host, 60);

        Assert.True(hero.Placement.Position.Y < -1f);
    }

    [Fact]
    public void TeleportByTheGameMovesTheBody()
    {
        var (host, scene) = NewScene();
        var o = Object(scene, "Crate", Vector3.Zero);
        Box(o, Vector3.One);
        var rb = Body(o, gravity: false);
        rb.Velocity = new Vector3(1, 0, 0);
        Run(host, 5);

        // Written between frames, after the body has already drifted. The next step must start
        // from here and keep the velocity: 10 + 1 * 0.02 = 10.02.
        o.Placement.Position = new Vector3(10, 5, 0);
        host.RunFrame(Dt);

        Assert.Equal(10f + Dt, o.Placement.Position.X, 4);
        Assert.Equal(5f, o.Placement.Position.Y, 4);
    }

    [Fact]
    public void MoveRotationTurnsTheBody()
    {
        var (host, scene) = NewScene();
        var o = Object(scene, "Turret", Vector3.Zero);
        Box(o, Vector3.One);
        var rb = Body(o, gravity: false, kinematic: true);
        var target = MathOps.FromYawDegrees(90);
        // Asked for outside a physics step; the next frame carries it out.
        rb.MoveRotation(target);
        host.RunFrame(Dt);

        Assert.Equal(90f, MathOps.YawDegrees(o.Placement.Rotation), 2);
    }
}
