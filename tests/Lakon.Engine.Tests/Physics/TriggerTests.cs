/*
 * Checks when a trigger volume reports a visitor: once per visit, to both sides, and for sleeping,
 * kinematic, teleported and very fast bodies alike. The tests build a volume and a visitor with
 * PhysicsFixture, run frames, and compare the recorders' lists, in which a doubled call would show
 * as an extra element. Movement comes from velocity, from a StepHook or from a position written
 * between frames. The bullet tests turn on continuousCollision, so that the path between two steps
 * counts and not just where the body stands after them.
 */
using System.Numerics;
using Lakon.Engine.Physics;
using static Lakon.Engine.Tests.Physics.PhysicsFixture;

namespace Lakon.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void DynamicBodyFallingIntoAStaticTriggerEntersOnceAndBothSidesHear()
    {
        var (host, scene) = NewScene();
        Floor(scene);
        // The zone spans y from 0 to 2 and so touches the floor's top. The floor must not appear
        // in its entries: two colliders without a body do not report each other.
        var zone = Object(scene, "Zone", new Vector3(0, 1, 0));
        Box(zone, new Vector3(3, 2, 3), trigger: true);
        var crate = Object(scene, "Crate", new Vector3(0, 4, 0));
        Box(crate, new Vector3(0.5f, 0.5f, 0.5f));
        Body(crate);

        // Rest is at y = 0.25, half the crate's size. Falling asleep in the volume must not look
        // like leaving and entering again.
        Run(host, 200);   // falls in, comes to rest on the floor inside, falls asleep

        Assert.Equal(new[] { crate }, Entries(zone));
        Assert.Equal(new[] { zone }, Entries(crate));
        Assert.True(crate.GetComponent<RigidBody>()!.IsSleeping);
        Assert.InRange(crate.Placement.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void KinematicVisitorEntersAgainOnlyAfterLeaving()
    {
        var (host, scene) = NewScene();
        var zone = Object(scene, "Zone", Vector3.Zero);
        Box(zone, Vector3.One, trigger: true);
        var mover = Object(scene, "Mover", new Vector3(-3, 0, 0));
        Sphere(mover, 0.25f);
        var rb = Body(mover, gravity: false, kinematic: true);
        float x = -3f;
        float speed = 2f;
        // The test keeps x itself and moves 0.04 per step, turning back at 3 and -3. The lambda
        // captures speed by reference, so setting it to 0 later stops the mover in place while
        // MovePosition is still called. Box and sphere overlap while x is between -0.75 and 0.75.
        mover.AddComponent<StepHook>().Step = () =>
        {
            x += speed * Dt;
            if (x > 3f || x < -3f) speed = -speed;
            rb.MovePosition(new Vector3(x, 0, 0));
        };

        Run(host, 150);   // -3 → 3: through the zone once
        Assert.Single(Entries(zone));
        Run(host, 75);    // 3 → 0: back in
        Assert.Equal(2, Entries(zone).Count);
        speed = 0;
        Run(host, 50);    // stays inside: no new entry
        Assert.Equal(2, Entries(zone).Count);
        Assert.All(Entries(zone), o => Assert.Same(mover, o));
    }

    [Fact]
    public void MovingTriggerReportsStaticGeometry()
    {
        var (host, scene) = NewScene();
        var pillar = Object(scene, "Pillar", Vector3.Zero);
        Box(pillar, new Vector3(0.5f, 2, 0.5f));
        var sweep = Object(scene, "Sweep", new Vector3(-3, 0, 0));
        Box(sweep, Vector3.One, trigger: true);
        var rb = Body(sweep, gravity: false, kinematic: true);
        // Here the volume moves and the pillar has no body. The trigger's own kinematic body has
        // to be enough for the pair to be noticed.
        sweep.AddComponent<StepHook>().Step = () => rb.MovePosition(sweep.Placement.Position + new Vector3(3f * Dt, 0, 0));

        Run(host, 100);   // x from -3 to 3

        Assert.Equal(new[] { pillar }, Entries(sweep));
        Assert.Equal(new[] { sweep }, Entries(pillar));
        Assert.InRange(sweep.Placement.Position.X, 2.9f, 3.1f);
    }

    [Fact]
    public void TriggerSwitchedOnAroundASleepingBodyReportsItOnce()
    {
        var (host, scene) = NewScene();
        Floor(scene);
        var crate = Object(scene, "Crate", new Vector3(0, 0.25f, 0));
        Box(crate, new Vector3(0.5f, 0.5f, 0.5f));
        var rb = Body(crate);
        var zone = Object(scene, "Zone", new Vector3(0, 0.5f, 0));
        var volume = Box(zone, new Vector3(2, 1, 2), trigger: true);
        // Off while the crate settles, so that the entry can only come from switching the volume
        // on.
        volume.Enabled = false;
        Run(host, 150);
        Assert.True(rb.IsSleeping);

        // The sleeping crate must be reported without being woken, which the second IsSleeping
        // check confirms.
        volume.Enabled = true;
        Run(host, 100);
        Assert.Equal(new[] { crate }, Entries(zone));
        Assert.True(rb.IsSleeping);

        // At most 0.5 * 0.02 * 20 = 0.2 units of travel, and the crate's edge then reaches x =
        // 0.45, well inside the volume's 1. Waking must not count as a new entry.
        rb.Velocity = new Vector3(0.5f, 0, 0);   // wakes up and shuffles, still inside
        Run(host, 20);
        Assert.False(rb.IsSleeping);
        Assert.Equal(new[] { crate }, Entries(zone));
    }

    /// <summary>
    /// Eight starts, 0.15 apart from 0 to 1.05, spread the bullet over one step of 1.2 units, so
    /// the volume is met at different points within a step. With both depths that makes 16 cases.
    /// </summary>
    public static TheoryData<float, float> BulletStarts()
    {
        var data = new TheoryData<float, float>();
        foreach (float depth in new[] { 1f, 0.2f })
            for (int i = 0; i < 8; i++) data.Add(i * 0.15f, depth);
        return data;
    }

    [Theory]
    [MemberData(nameof(BulletStarts))]
    public void FastBulletCrossingASmallTriggerWithinOneStepEntersOnce(float startOffset, float depth)
    {
        // 60 units/s covers 1.2 units per step: the bullet may never stand inside the volume after a step.
        var (host, scene) = NewScene();
        // An example with depth 0.2 and offset 0.15: the bullet stands at z = 4.65 after one step
        // and at 5.85 after the next. It would have to stand between 4.8 and 5.2 to overlap, so
        // only the path in between can reveal the entry.
        var zone = Object(scene, "Zone", new Vector3(0, 0, 5));
        Box(zone, new Vector3(1, 1, depth), trigger: true);
        var bullet = Object(scene, "Bullet", new Vector3(0, 0, -startOffset));
        Sphere(bullet, 0.1f);
        var rb = Body(bullet, gravity: false);
        rb.continuousCollision = true;
        rb.Velocity = new Vector3(0, 0, 60);

        Run(host, 20);

        Assert.Equal(new[] { bullet }, Entries(zone));
        Assert.True(bullet.Placement.Position.Z > 10f, "the bullet flies on through the volume");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(7f)]
    [InlineData(25f)]
    public void ContinuousBodyAtAnySpeedEntersExactlyOnce(float speed)
    {
        var (host, scene) = NewScene();
        var zone = Object(scene, "Zone", new Vector3(0, 0, 3));
        Box(zone, new Vector3(1, 1, 0.5f), trigger: true);
        var bullet = Object(scene, "Bullet", Vector3.Zero);
        Sphere(bullet, 0.1f);
        var rb = Body(bullet, gravity: false);
        rb.continuousCollision = true;
        rb.Velocity = new Vector3(0, 0, speed);

        // Enough frames for about 6 units plus 5 spare: at speed 7 that is 42 + 5 = 47 frames of
        // 0.14, or 6.58 units. Slow bodies overlap the volume for many steps, so an entry found
        // along the path and one found by overlap must not both be reported.
        Run(host, (int)(6f / speed / Dt) + 5);

        Assert.Equal(new[] { bullet }, Entries(zone));
        Assert.True(bullet.Placement.Position.Z > 3.5f);
    }

    [Fact]
    public void ContinuousBodyRestingJustShortOfATriggerDoesNotEnter()
    {
        var (host, scene) = NewScene();
        var zone = Object(scene, "Zone", new Vector3(0, 0, 3));
        Box(zone, Vector3.One, trigger: true);
        // The sphere's front is at 2.45 and the face at 2.5. Being close with continuousCollision
        // on is not an entry.
        var bullet = Object(scene, "Bullet", new Vector3(0, 0, 2.35f));   // 0.05 short of the face
        Sphere(bullet, 0.1f);
        var rb = Body(bullet, gravity: false);
        rb.continuousCollision = true;
        Run(host, 20);

        Assert.Empty(Entries(zone));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.2f)]
    public void FastBulletPassingJustBesideATriggerDoesNotEnter(float depth)
    {
        var (host, scene) = NewScene();
        var zone = Object(scene, "Zone", new Vector3(0, 0, 5));
        Box(zone, new Vector3(1, 1, depth), trigger: true);
        var bullet = Object(scene, "Bullet", new Vector3(0.65f, 0, 0));   // 0.05 clear of the side
        Sphere(bullet, 0.1f);
        var rb = Body(bullet, gravity: false);
        rb.continuousCollision = true;
        // Passes the volume within a step, like the bullet that enters, so a sweep that widened
        // the volume or the bullet by 0.05 would fail here.
        rb.Velocity = new Vector3(0, 0, 60);

        Run(host, 20);

        Assert.Empty(Entries(zone));
    }

    [Fact]
    public void SecondColliderOfTheSameObjectDoesNotDoubleTheCall()
    {
        var (host, scene) = NewScene();
        var zone = Object(scene, "Zone", Vector3.Zero);
        Box(zone, new Vector3(4, 4, 4), trigger: true);
        var visitor = Object(scene, "Visitor", new Vector3(0, 5, 0));
        Box(visitor, new Vector3(0.5f, 0.5f, 0.5f));
        Sphere(visitor, 0.3f).center = new Vector3(0, 0.2f, 0);
        Body(visitor, kinematic: true);
        // One frame outside first, so the teleport is a real change from apart to overlapping,
        // with both colliders arriving in the same step.
        host.RunFrame(Dt);
        visitor.Placement.Position = Vector3.Zero;   // teleport into the volume
        host.RunFrame(Dt);
        // Further frames give the second collider time to cause a late call, if it were going to.
        Run(host, 10);

        Assert.Equal(new[] { visitor }, Entries(zone));
    }
}
