/*
 * Breaks one body in a running simulation and checks that the others step on and that the error
 * output names the culprit once. A fault name from Faults picks the value to spoil; a second body
 * falling beside it shows whether the world still moves. The last test covers too many colliders
 * on one object, where the surplus is left out and reported.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Host;
using Lakon.Engine.Physics;
using static Lakon.Engine.Tests.Physics.PhysicsFixture;

namespace Lakon.Engine.Tests.Physics;

/// <summary>One body that the simulation cannot take (set wrong by code, past the loader) is taken out; the rest steps on.</summary>
public class BadBodyTests
{
    public static TheoryData<string> Faults => new() { "tiny mass", "huge box", "huge centre", "nan position", "nan velocity", "huge static box" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_bad_body_is_reported_once_and_taken_out(string fault)
    {
        var errors = new StringWriter();
        using var host = new GameHost(new HostOptions { ErrorOutput = errors });
        var scene = host.StartEmptyScene();
        var ground = Object(scene, "Ground", new Vector3(0, -0.5f, 0));
        Box(ground, new Vector3(20, 1, 20));
        var good = Object(scene, "Good", new Vector3(0, 3, 0));
        good.AddComponent<RigidBody>();
        Box(good, Vector3.One);
        var bad = Object(scene, "Bad", new Vector3(4, 3, 0));
        // Without a RigidBody the box is a static collider, so body is null in this case only and
        // the switch never touches it there.
        var body = fault == "huge static box" ? null : bad.AddComponent<RigidBody>();
        var box = Box(bad, Vector3.One);
        // Both bodies first step with good values, so the fault reaches a body that is already
        // being simulated.
        Run(host, 2);
        switch (fault)
        {
            // So small a mass is above zero, but its inverse is beyond the range of float and
            // becomes infinity.
            case "tiny mass": body!.mass = 1e-45f; break;
            case "huge box": box.size = new Vector3(1e12f, 1, 1); break;
            case "huge centre": box.center = new Vector3(1e12f, 0, 0); break;
            case "nan position": bad.Placement.Position = new Vector3(float.NaN, 0, 0); break;
            case "nan velocity": body!.Velocity = new Vector3(float.NaN, 0, 0); break;
            case "huge static box": box.size = new Vector3(1e13f, 1e13f, 1e13f); break;
        }
        // The good body is still falling from y = 3 towards its rest at 0.5, so a world that steps
        // must lower it.
        float before = good.Placement.Position.Y;
        Run(host, 20);
        Assert.True(good.Placement.Position.Y < before - 0.1f, $"the good body stood still at {good.Placement.Position}");
        Assert.True(float.IsFinite(good.Placement.Position.Y));
        var lines = errors.ToString().Split('\n').Where(l => l.Contains("Bad")).ToArray();
        // A report repeated in each of the 20 frames would give more than one line with the
        // object's name.
        Assert.Single(lines);
        Assert.Contains("taken out of physics", lines[0]);
    }

    [Fact]
    public void Colliders_added_by_code_past_the_limit_stay_out_of_physics()
    {
        var errors = new StringWriter();
        using var host = new GameHost(new HostOptions { ErrorOutput = errors });
        var scene = host.StartEmptyScene();
        var crowd = Object(scene, "Crowd", new Vector3(0, 3, 0));
        crowd.AddComponent<RigidBody>();
        // All boxes sit on one body, so the last ten exceed the limit and each must give its own
        // error line.
        for (int i = 0; i < ContentLimits.MaxCollidersPerObject + 10; i++) Box(crowd, Vector3.One);
        Run(host, 3);
        Assert.Equal(ContentLimits.MaxCollidersPerObject, crowd.GetComponent<RigidBody>()!.Sim.Colliders.Count);
        Assert.Equal(10, errors.ToString().Split('\n').Count(l => l.Contains("left out of physics")));
    }
}
