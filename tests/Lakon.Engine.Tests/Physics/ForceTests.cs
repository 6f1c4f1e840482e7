/*
 * Checks how forces and set velocities turn into motion, to four decimals for speeds. Gravity is
 * off and nothing is in the way, so the expected values follow from mass, amount and the 0.02 s
 * step alone. Forces are given both before the first frame and from a StepHook inside a step.
 */
using System.Numerics;
using Lakon.Engine.Physics;
using static Lakon.Engine.Tests.Physics.PhysicsFixture;

namespace Lakon.Engine.Tests.Physics;

public class ForceTests
{
    [Theory]
    [InlineData(ForceMode.Force, 100f, 1f, false)]          // 100 × 0.02 ÷ 2
    [InlineData(ForceMode.Impulse, 3f, 1.5f, false)]        // 3 ÷ 2
    [InlineData(ForceMode.VelocityChange, 4f, 4f, false)]
    [InlineData(ForceMode.Force, 6000f, 60f, true)]         // a fast bullet with continuous collision
    [InlineData(ForceMode.Impulse, 3f, 1.5f, true)]
    public void PushRightAfterCreationCountsInTheFirstStep(ForceMode mode, float amount, float expectedSpeed, bool continuous)
    {
        var (host, scene) = NewScene();
        var bullet = Object(scene, "Bullet", Vector3.Zero);
        Sphere(bullet, 0.1f);
        var rb = Body(bullet, gravity: false, mass: 2f);
        rb.continuousCollision = continuous;
        // No frame has run yet, so the push has to be kept until the body first steps.
        rb.AddForce(new Vector3(0, 0, amount), mode);

        host.RunFrame(Dt);

        Assert.Equal(expectedSpeed, rb.Velocity.Z, 4);
        // The step moves the body with its new velocity: 100 N on 2 kg gives 1 m/s and at once
        // 0.02 m.
        Assert.Equal(expectedSpeed * Dt, bullet.Placement.Position.Z, 4);
    }

    [Fact]
    public void ForceAppliedInAPhysicsStepActsInThatStepOnly()
    {
        var (host, scene) = NewScene();
        var o = Object(scene, "Ball", Vector3.Zero);
        Sphere(o, 0.2f);
        var rb = Body(o, gravity: false, mass: 0.5f);
        int steps = 0;
        // Pushes in the third step only, so the two frames before show rest and the five after
        // show whether the force lingers.
        o.AddComponent<StepHook>().Step = () => { if (++steps == 3) rb.AddForce(new Vector3(10, 0, 0)); };

        Run(host, 2);
        Assert.Equal(0f, rb.Velocity.X);
        float before = o.Placement.Position.X;
        host.RunFrame(Dt);
        Assert.Equal(10f * Dt / 0.5f, rb.Velocity.X, 4);
        // The gain is 10 × 0.02 ÷ 0.5 = 0.4 m/s, which moves the ball 0.008 m in the same step.
        Assert.Equal(0.4f * Dt, o.Placement.Position.X - before, 4);
        Run(host, 5);
        Assert.Equal(0.4f, rb.Velocity.X, 4);   // no further gain
    }

    [Fact]
    public void VelocitySetByTheGameIsKept()
    {
        var (host, scene) = NewScene();
        var o = Object(scene, "Ball", Vector3.Zero);
        Sphere(o, 0.2f);
        var rb = Body(o, gravity: false);
        host.RunFrame(Dt);
        rb.Velocity = new Vector3(0, 0, -2);
        Run(host, 10);
        Assert.Equal(-2f, rb.Velocity.Z, 4);
        // Ten steps at -2 m/s make -0.4 m; the frame before added nothing, as the ball was at
        // rest.
        Assert.Equal(-2f * 10 * Dt, o.Placement.Position.Z, 3);
    }
}
