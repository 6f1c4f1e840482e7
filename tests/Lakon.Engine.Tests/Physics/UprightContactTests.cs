/*
 * Compares the engine's own contact and sweep measures with those of Jitter2 on seeded random
 * pairs of shapes. Each round builds the shapes in a bare Jitter world, asks both sides, removes
 * the bodies and then asserts. Answers of Unknown are passed over, so each test also demands a
 * minimum number of real hits, without which it could pass while comparing nothing. The GameHost
 * scene merely supplies the collider components that ColliderShape needs.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Lakon.Engine.Core;
using Lakon.Engine.Host;
using Lakon.Engine.Physics;

namespace Lakon.Engine.Tests.Physics;

public class UprightContactTests
{
    /// <summary>Standing capsules and square boxes measured directly agree with the simulation's general test.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void DirectMeasureAgreesWithTheGeneralTest(int seed)
    {
        using var world = new World();
        var scene = new GameHost().StartEmptyScene();
        // The seed fixes the whole row of cases. Adding or moving a draw inside the loop changes
        // all the cases after it.
        var random = new Random(seed);
        int touching = 0, unknown = 0, apart = 0;
        for (int i = 0; i < 400; i++)
        {
            // The length of 1 leaves out the round ends: 1 + 2 * 0.4 = 1.8 in total, standing with
            // its lowest point at y = 0.
            var a = Shape(world, scene, new CapsuleShape(0.4f, 1f), new JVector(0, 0.9f, 0), 0f);
            var pos = new JVector(Next(random, 1.2f), Next(random, 1.5f), Next(random, 1.2f));
            float yaw = (float)random.NextDouble() * 6f;
            // Takes box, capsule and sphere in turn. Turning about the vertical axis alone keeps
            // them upright.
            var b = (i % 3) switch
            {
                0 => Shape(world, scene, new BoxShape(new JVector(1f + (float)random.NextDouble(), 1f, 0.6f)), pos, yaw),
                1 => Shape(world, scene, new CapsuleShape(0.3f + 0.2f * (float)random.NextDouble(), 1f), pos, yaw),
                _ => Shape(world, scene, new SphereShape(0.1f + 0.3f * (float)random.NextDouble()), pos, yaw),
            };
            var (sa, ba) = a;
            var (sb, bb) = b;
            var found = UprightContacts.Closest(sa, ba, sb, bb, out var pa, out var pb, out var n);
            bool hit = NarrowPhase.MprEpa(sa, sb, ba.Data.Orientation, bb.Data.Orientation, ba.Data.Position, bb.Data.Position,
                out _, out _, out var generalNormal, out float depth);
            world.Remove(ba);
            world.Remove(bb);
            if (found == UprightContacts.Found.Unknown) unknown++;
            else if (found == UprightContacts.Found.Apart)
            {
                apart++;
                // Grazing pairs may be judged either way, as long as the overlap is below 0.001.
                Assert.True(!hit || depth < 1e-3f, $"case {i}: the general test sees depth {depth}");
            }
            else
            {
                touching++;
                Assert.True(hit, $"case {i}: the general test sees no contact");
                // The general test stops refining within a few per cent on deep overlaps.
                float slack = 2e-3f + 0.04f * depth;
                // The distance between the two points along the normal is the overlap depth. At
                // depth 0.1 the slack is 0.002 + 0.004 = 0.006.
                Assert.InRange(JVector.Dot(pa - pb, n), depth - slack, depth + slack);
                // Deep in, the general test's direction is a guess; the direct measure is exact for rounded shapes.
                if (depth < 0.2f) Assert.True(JVector.Dot(n, generalNormal) > 0.99f, $"case {i}: normals differ");
            }
        }
        Assert.True(touching > 50, $"{touching} touching, {apart} apart, {unknown} unknown");
    }

    /// <summary>The bullets' direct sweep against capsules, spheres and box faces agrees with the simulation's sweep.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void DirectSweepAgreesWithTheGeneralSweep(int seed)
    {
        using var world = new World();
        var scene = new GameHost().StartEmptyScene();
        var random = new Random(seed);
        int ahead = 0;
        for (int i = 0; i < 600; i++)
        {
            float yaw = (float)random.NextDouble() * 6f;
            var (target, body) = (i % 3) switch
            {
                0 => Shape(world, scene, new BoxShape(new JVector(1f + (float)random.NextDouble(), 3f, 0.6f)), JVector.Zero, yaw),
                1 => Shape(world, scene, new CapsuleShape(0.4f, 1f), JVector.Zero, yaw),
                _ => Shape(world, scene, new SphereShape(0.3f), JVector.Zero, yaw),
            };
            float angle = (float)random.NextDouble() * 6.283f;
            // Starts lie on a ring of radius 2.5 around the target. The widest box reaches about
            // 1.04 from the axis, so no start overlaps.
            var start = new JVector(2.5f * MathF.Cos(angle), Next(random, 1.5f), 2.5f * MathF.Sin(angle));
            var aim = new JVector(Next(random, 0.8f), Next(random, 0.8f), Next(random, 0.8f));
            // Between half and one and a half times the way to the aim point, so some moves stop
            // short and others run on through the target.
            var travel = (aim - start) * (0.5f + (float)random.NextDouble());
            var hit = ContinuousSweep.SphereCast(target, start, travel, 0.1f, out float t, out var pa, out var pb, out var n);
            // Searches the whole world, so the target must be removed before the next round, or
            // old targets would answer too. Lambda is the share of the move covered at the hit.
            bool general = world.DynamicTree.SweepCastSphere(0.1f, start, travel, 1f, null, null, out _, out _, out _, out _, out float lambda);
            world.Remove(body);
            if (hit == ContinuousSweep.Hit.Unknown) continue;
            // A hit right at the start or the end of the move may be missed, since rounding
            // decides it there.
            if (hit == ContinuousSweep.Hit.None) Assert.False(general && lambda > 1e-3f && lambda < 0.999f, $"case {i}: the general sweep hits at {lambda}");
            else if (hit == ContinuousSweep.Hit.AtStart) Assert.True(general && lambda < 1e-3f, $"case {i}: the general sweep starts clear");
            else
            {
                ahead++;
                Assert.True(general, $"case {i}: the general sweep misses");
                Assert.InRange(t, lambda - 2e-3f, lambda + 2e-3f);
                // Separated along the normal by what is left of the move.
                Assert.InRange(JVector.Dot(pb - pa, n), t * JVector.Dot(travel, n) - 2e-3f, t * JVector.Dot(travel, n) + 2e-3f);
            }
        }
        Assert.True(ahead > 100, $"{ahead} hits ahead");
    }

    /// <summary>
    /// Spreads NextDouble evenly from -range up to, but not including, range: a draw of 0.75 gives
    /// half the range.
    /// </summary>
    private static float Next(Random r, float range) => (float)(r.NextDouble() * 2 - 1) * range;

    /// <summary>
    /// The shape's form comes from inner; the BoxCollider is just its owner, even for capsules and
    /// spheres. The caller removes the body from the world.
    /// </summary>
    private static (ColliderShape, Jitter2.Dynamics.RigidBody) Shape(World world, Scene scene, RigidBodyShape inner, JVector position, float yaw)
    {
        var collider = scene.CreateObject("S").AddComponent<BoxCollider>();
        var body = world.CreateRigidBody();
        // No offset and no turn of its own, so the body's position is the centre of the shape.
        var shape = new ColliderShape(collider, inner, JVector.Zero, JMatrix.Identity);
        body.AddShape(shape);
        body.Position = position;
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        body.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
        return (shape, body);
    }
}
