/*
 * Checks that bodies with continuousCollision do not skip past obstacles thinner than the way they
 * travel in one step. Bullet makes the small fast body; the tests fire it at walls, a free body, a
 * standing character, an ignored layer and a trigger. At 60 m/s and 0.02 s a step it moves 1.2 m
 * at a time, so testing overlaps only at the ends of steps could miss a 0.2 m wall. Besides the
 * stopping place, the tests check the contacts of both sides and the momentum passed on.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Host;
using Lakon.Engine.Physics;
using static Lakon.Engine.Tests.Physics.PhysicsFixture;

namespace Lakon.Engine.Tests.Physics;

public class ContinuousCollisionTests
{
    /// <summary>
    /// Gravity is off, so the flight is straight and the position after n steps is easy to work
    /// out. Sphere and cube are both 0.2 m across, so the same limits serve for either.
    /// </summary>
    private static RigidBody Bullet(SceneObject o, Vector3 velocity, bool sphere = true)
    {
        if (sphere) Sphere(o, 0.1f);
        else Box(o, new Vector3(0.2f, 0.2f, 0.2f));
        var rb = Body(o, gravity: false, mass: 0.05f);
        rb.continuousCollision = true;
        rb.Velocity = velocity;
        return rb;
    }

    public static TheoryData<float, float, float, bool> WallCases()
    {
        // Gives 2 speeds × 2 depths × 4 offsets × 2 shapes = 32 cases. The offsets 0.05, 0.35,
        // 0.65 and 0.95 shift where the steps end relative to the wall, so a hit cannot depend on
        // one lucky start.
        var data = new TheoryData<float, float, float, bool>();
        foreach (float speed in new[] { 60f, 80f })
            foreach (float depth in new[] { 1f, 0.2f })
                for (int i = 0; i < 4; i++)
                {
                    data.Add(speed, depth, 0.05f + i * 0.3f, true);
                    data.Add(speed, depth, 0.05f + i * 0.3f, false);
                }
        return data;
    }

    [Theory]
    [MemberData(nameof(WallCases))]
    public void FastBulletStopsAtAWallAndBothHearTheContact(float speed, float depth, float startOffset, bool sphere)
    {
        var (host, scene) = NewScene();
        var wall = Object(scene, "Wall", new Vector3(0, 0, 5));
        Box(wall, new Vector3(2, 2, depth));
        var bullet = Object(scene, "Bullet", new Vector3(0, 0, -startOffset));
        Bullet(bullet, new Vector3(0, 0, speed), sphere);

        Run(host, 20);

        Assert.True(bullet.Placement.Position.Z < 5 - depth / 2, $"stopped in front of the wall, not at z {bullet.Placement.Position.Z}");
        // For a depth of 0.2 the near face is at z = 4.9 and the bullet's centre must end between
        // 4.4 and 4.9. The lower limit catches a bullet stopped too early or thrown back.
        Assert.True(bullet.Placement.Position.Z > 5 - depth / 2 - 0.5f, "and went all the way up to it");
        Assert.Equal(new[] { wall }, Contacts(bullet));
        Assert.Equal(new[] { bullet }, Contacts(wall));
    }

    [Fact]
    public void SleepingBulletFiredAtAThinWallStopsInItsFirstStep()
    {
        var (host, scene) = NewScene();
        // The wall fills z from 0.6 to 0.8, while the first step alone would carry the bullet from
        // 0 to 1.2, right over it.
        var wall = Object(scene, "Wall", new Vector3(0, 0, 0.7f));
        Box(wall, new Vector3(2, 2, 0.2f));
        var bullet = Object(scene, "Bullet", Vector3.Zero);
        var rb = Bullet(bullet, Vector3.Zero);
        Run(host, 120);
        Assert.True(rb.IsSleeping);

        // Setting the velocity has to wake the body, and the sweep must already cover the step in
        // which it wakes.
        rb.Velocity = new Vector3(0, 0, 60);
        Run(host, 5);

        Assert.True(bullet.Placement.Position.Z < 0.6f, $"stopped in front of the wall, not at z {bullet.Placement.Position.Z}");
        Assert.Equal(new[] { wall }, Contacts(bullet));
    }

    [Fact]
    public void FastBulletPushesTheBodyItHitsWithItsMomentum()
    {
        var (host, scene) = NewScene();
        var target = Object(scene, "Target", new Vector3(0, 0, 5));
        Box(target, Vector3.One);
        // Without gravity or a floor there is no friction, so the speed after the hit follows from
        // the momentum alone.
        var body = Body(target, gravity: false, mass: 1f);
        var bullet = Object(scene, "Bullet", Vector3.Zero);
        Bullet(bullet, new Vector3(0, 0, 60));

        Run(host, 10);

        // Inelastic: both end up near 0.05 * 60 / 1.05 m/s.
        Assert.InRange(body.Velocity.Z, 2.3f, 3.3f);
        // The target is 1 deep, so half a metre behind its centre is its near face.
        Assert.True(bullet.Placement.Position.Z < target.Placement.Position.Z - 0.5f, "the bullet stays in front of the body");
        Assert.Equal(new[] { target }, Contacts(bullet));
        Assert.Equal(new[] { bullet }, Contacts(target));
    }

    /// <summary>
    /// Capsule and bullet radii add up to 0.5, so 0 is a straight hit, 0.3 an oblique one and -0.45
    /// barely a graze.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(-0.45f)]
    public void FastBulletStopsAtAStandingCharacterAndPushesIt(float sideOffset)
    {
        var (host, scene) = NewScene();
        Floor(scene);
        // Half the capsule's height is 0.9, so it starts 0.01 above the floor and settles before
        // the shot.
        var hero = Object(scene, "Hero", new Vector3(0, 0.91f, 6));
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 1.8f;
        var body = Body(hero);
        body.freezeRotation = true;
        Run(host, 20);   // settle on the floor
        var bullet = Object(scene, "Bullet", new Vector3(sideOffset, 1f, 0.05f));
        Bullet(bullet, new Vector3(0, 0, 60));

        // Checked after every frame, since a bullet that passed through could look right at the
        // end. In a straight shot from z = 0.05 they touch at 5.5, which falls in the fifth step.
        for (int i = 0; i < 6; i++)
        {
            host.RunFrame(Dt);
            // Never inside the character: a glancing bullet slides round it, a straight one stays in front.
            var gap = bullet.Placement.Position - hero.Placement.Position;
            // Measured on the ground plane, with 0.05 allowed below the 0.5 at which the two
            // surfaces touch.
            Assert.True(new Vector2(gap.X, gap.Z).Length() > 0.45f, $"frame {i}: the bullet is inside the character ({gap})");
        }
        if (sideOffset == 0f)
        {
            Assert.True(bullet.Placement.Position.Z < hero.Placement.Position.Z, "a straight hit stays in front");
            // 0.05 × 60 ÷ 1.05, less what the floor's friction took since.
            Assert.InRange(body.Velocity.Z, 2f, 3f);
        }
        Assert.Contains(hero, Contacts(bullet));
        Assert.Contains(bullet, Contacts(hero));
    }

    [Fact]
    public void FastBulletFliesThroughALayerItIgnoresAndPastTriggers()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lakon-ccd-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "build.json"), "{ \"scenes\": [] }");
            File.WriteAllText(Path.Combine(dir, "physics.json"),
                "{ \"layers\": [\"Default\", \"Bullet\", \"Glass\"], \"ignore\": [[\"Bullet\", \"Glass\"]] }");
            // The catalogue reads the layers from the temporary folder, so the test does not
            // depend on the game's own content.
            var (host, scene) = NewScene(new ContentCatalog(dir, EngineComponents.RegisterAll(new ComponentRegistry())));
            var glass = Object(scene, "Glass", new Vector3(0, 0, 3));
            // The bullet crosses this pane between z = 2.4 and 3.6, in the middle of a step, so
            // the sweep too must honour the ignored pair.
            Box(glass, new Vector3(2, 2, 0.2f)).layer = "Glass";
            var zone = Object(scene, "Zone", new Vector3(0, 0, 6));
            Box(zone, new Vector3(2, 2, 0.2f), trigger: true);
            var bullet = Object(scene, "Bullet", Vector3.Zero);
            Bullet(bullet, new Vector3(0, 0, 60)).layer = "Bullet";

            Run(host, 10);

            // Ten free steps cover 12 m; anything past 8 has left both the glass and the zone
            // behind.
            Assert.True(bullet.Placement.Position.Z > 8f);
            Assert.Empty(Contacts(bullet));
            Assert.Equal(new[] { bullet }, Entries(zone));
        }
        finally { Directory.Delete(dir, true); }
    }
}
