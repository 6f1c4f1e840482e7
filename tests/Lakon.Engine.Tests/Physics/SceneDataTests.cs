/*
 * Writes a small game folder to disk, loads its scene through ContentCatalog and GameHost, and
 * simulates it, to show that physics components get their field values from JSON. The test then
 * adds a PhysicsRecorder and a StepHook by hand, since the scene file holds neither. It runs 100
 * frames and compares positions, trigger entries and the link between collider and body. The
 * folder is removed when the test instance is disposed.
 */
using System.Numerics;
using Lakon.Engine.Data;
using Lakon.Engine.Host;
using Lakon.Engine.Physics;
using static Lakon.Engine.Tests.Physics.PhysicsFixture;

namespace Lakon.Engine.Tests.Physics;

public sealed class SceneDataTests : IDisposable
{
    /// <summary>
    /// A fresh name per instance keeps parallel or repeated runs out of each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lakon-physics-scene-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void BodiesAndCollidersFromASceneFileSimulateWithTheirFields()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "scenes"));
        File.WriteAllText(Path.Combine(_dir, "build.json"), "{ \"scenes\": [\"Yard\"] }");
        // Runner carries the body while its child Body carries the capsule, so the collider has to
        // find its body on the parent. Ghost hangs in the air and stays there only if useGravity
        // and isKinematic are really read.
        File.WriteAllText(Path.Combine(_dir, "scenes", "Yard.json"), """
            { "objects": [
              { "name": "Ground", "position": [0, -0.5, 0],
                "components": [ { "type": "BoxCollider", "fields": { "size": [20, 1, 20] } } ] },
              { "name": "Goal", "position": [0, 1, 6],
                "components": [ { "type": "BoxCollider", "fields": { "size": [4, 2, 1], "isTrigger": true } } ] },
              { "name": "Runner", "tag": "lakone", "position": [0, 0, 0],
                "components": [ { "type": "RigidBody", "fields": { "mass": 70, "freezeRotation": true } } ],
                "children": [
                  { "name": "Body", "components": [
                    { "type": "CapsuleCollider", "fields": { "radius": 0.4, "height": 1.8, "center": [0, 0.9, 0] } } ] } ] },
              { "name": "Ghost", "position": [3, 2, 0],
                "components": [ { "type": "RigidBody", "fields": { "useGravity": false, "isKinematic": true } },
                                { "type": "SphereCollider", "fields": { "radius": 0.5 } } ] }
            ] }
            """);
        var content = new ContentCatalog(_dir, EngineComponents.RegisterAll(new ComponentRegistry()));
        var host = new GameHost(new HostOptions { Content = content, ErrorOutput = TextWriter.Null });
        var scene = host.StartScene("Yard");
        var runner = scene.FindByName("Runner")!;
        var goal = scene.FindByName("Goal")!;
        // Must be there before the frames run: entries are not heard afterwards, and Entries would
        // find no recorder.
        goal.AddComponent<PhysicsRecorder>();
        var rb = runner.GetComponent<RigidBody>()!;
        // 0.1 per step makes about 10 units in 100 steps, right through the goal, which spans z
        // from 5.5 to 6.5.
        runner.AddComponent<StepHook>().Step = () => rb.MovePosition(runner.Placement.Position + new Vector3(0, 0, 5f * Dt));

        Run(host, 100);

        Assert.InRange(runner.Placement.Position.Y, -0.02f, 0.02f);
        Assert.True(runner.Placement.Position.Z > 9f);
        Assert.Equal(new[] { scene.FindByName("Body")! }, Entries(goal));   // the entering collider's own object
        // Compared exactly, without tolerance, since nothing should move this body at all.
        Assert.Equal(new Vector3(3, 2, 0), scene.FindByName("Ghost")!.Placement.Position);
        Assert.Same(rb, scene.FindByName("Body")!.GetComponent<CapsuleCollider>()!.AttachedBody);
    }
}
