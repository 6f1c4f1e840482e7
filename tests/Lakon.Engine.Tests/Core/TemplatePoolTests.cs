/*
 * Tests the pools that scenes keep for templates with a "pool" size: a destroyed instance is kept
 * as a spare, and a later Instantiate returns the same object, reset to its template. Setup writes
 * a template and a scene to a content fixture, and the Gun's spawn field supplies the Template.
 * Tests spoil an instance, destroy it, run a frame so that the destruction happens, and
 * instantiate again. Others cover instances that cannot go back, the pool's limit, bad pool
 * settings, and whether reuse allocates.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Animation;
using Lakon.Engine.Host;
using Lakon.Engine.Navigation;
using Lakon.Engine.Physics;
using Lakon.Engine.Tests.Data;
using Lakon.Engine.Tests.Physics;

namespace Lakon.Engine.Tests.Core;

/// <summary>Destroys its object a fixed time after its first frame, as a bullet's lifetime does.</summary>
public sealed class ShotLife : Component
{
    /// <summary>
    /// Filled by name from the "fields" of the template.
    /// </summary>
    public float seconds = 1f;

    /// <summary>
    /// Runs again in each life of a pooled object, so each life starts a delay of its own.
    /// </summary>
    protected internal override void OnFirstFrame() => Destroy(Object, seconds);
}

[Collection(AllocationCollection.Name)]
public class TemplatePoolTests
{
    /// <summary>
    /// An instance is two objects, Shot and Glow. Each has a Linker with its own count, so a reset
    /// that stops at the root or mixes the two up is seen.
    /// </summary>
    private const string Shot = """
        { "name": "Shot", "tag": "shot", "pool": 2,
          "components": [
            { "type": "RigidBody", "fields": { "mass": 0.05, "useGravity": false, "continuousCollision": true } },
            { "type": "SphereCollider", "fields": { "radius": 0.1 } },
            { "type": "Linker", "fields": { "count": 3 } },
            { "type": "ShotLife", "fields": { "seconds": 0.5 } },
            { "type": "Probe" }
          ],
          "children": [ { "name": "Glow", "components": [ { "type": "Linker", "fields": { "count": 7 } } ] } ] }
        """;

    // The same bullet without the recording probe, whose log would count as allocation.
    private const string Bullet = """
        { "name": "Shot", "pool": 2,
          "components": [
            { "type": "RigidBody", "fields": { "mass": 0.05, "useGravity": false, "continuousCollision": true } },
            { "type": "SphereCollider", "fields": { "radius": 0.1 } },
            { "type": "ShotLife", "fields": { "seconds": 5 } }
          ] }
        """;

    /// <summary>
    /// The scene must name the template in the Gun's spawn field, as the tests take the Template
    /// from there. The caller disposes Fx.
    /// </summary>
    private static (ContentFixture Fx, GameHost Host, Scene Scene, Template Shot) Setup(string template = Shot)
    {
        var fx = new ContentFixture("S").Template("Shot", template)
            .Scene("S", """{ "objects": [ { "name": "Gun", "components": [ { "type": "Linker", "fields": { "spawn": "Shot" } } ] } ] }""");
        var host = new GameHost(new HostOptions
        {
            Content = new ContentCatalog(fx.Root, TestRegistry.Create().Register<ShotLife>()), ErrorOutput = TextWriter.Null,
        });
        var scene = host.StartScene("S");
        return (fx, host, scene, scene.FindByName("Gun")!.GetComponent<Linker>()!.spawn!);
    }

    private static void Run(GameHost host, int frames)
    {
        // Fixed frames of 0.02 s: 50 of them make one second.
        for (int i = 0; i < frames; i++) host.RunFrame(0.02f);
    }

    [Fact]
    public void A_destroyed_instance_comes_back_as_it_was_built_with_a_new_life()
    {
        var (fx, host, scene, shot) = Setup();
        using var _ = fx;
        var pool = scene.PoolOf(shot);
        Assert.Equal(2, pool.Spare);   // built when the scene loaded
        int alive = scene.ObjectCount; // spare instances are not counted as alive

        var a = scene.Instantiate(shot, new Vector3(1, 0, 0), Quaternion.Identity);
        // Shot and its child Glow.
        Assert.Equal(alive + 2, scene.ObjectCount);
        Run(host, 2);
        // Spoils a component field, the tag, the child's active and enabled state, and the scale;
        // each has an assertion after the reuse.
        a.GetComponent<Linker>()!.count = 99;
        a.Tag = "changed";
        a.FindChild("Glow")!.SetActive(false);
        a.FindChild("Glow")!.GetComponent<Linker>()!.Enabled = false;
        a.Placement.LocalScale = new Vector3(2, 2, 2);
        // 32 frames in all, 0.64 s, so ShotLife has ended the object.
        Run(host, 30);   // its lifetime (0.5 s) is over

        Assert.True(a.IsDestroyed);
        Assert.Equal(alive, scene.ObjectCount);
        // A spare is out of reach of lookups as well as out of the count.
        Assert.Null(scene.FindByName("Shot"));
        Assert.Equal(2, pool.Spare);

        var b = scene.Instantiate(shot, new Vector3(5, 0, 0), Quaternion.Identity);
        // The same object, so the checks below are about the reset and not about a fresh build.
        Assert.Same(a, b);
        Assert.Equal(alive + 2, scene.ObjectCount);
        Assert.False(b.IsDestroyed);
        Assert.Same(b, scene.FindByName("Shot"));
        Assert.Equal(3, b.GetComponent<Linker>()!.count);
        Assert.Equal("shot", b.Tag);
        Assert.True(b.FindChild("Glow")!.ActiveSelf);
        Assert.True(b.FindChild("Glow")!.GetComponent<Linker>()!.Enabled);
        Assert.Equal(Vector3.One, b.Placement.LocalScale);
        Assert.Equal(new Vector3(5, 0, 0), b.Placement.Position);
        Run(host, 1);
        var log = b.GetComponent<Probe>()!.Log;
        // The log is not part of the reset, so it holds both lives: the second create and first
        // show that the callbacks run anew.
        Assert.Equal(new[] { "p.create", "p.first", "p.destroyed", "p.create", "p.first" }, log.Where(e => !e.EndsWith("frame") && !e.EndsWith("step") && !e.EndsWith("after")));
    }

    [Fact]
    public void A_delayed_destruction_from_an_earlier_life_does_not_reach_the_next()
    {
        var (fx, host, scene, shot) = Setup();
        using var _ = fx;
        var a = scene.Instantiate(shot, Vector3.Zero, Quaternion.Identity);
        Run(host, 5);                        // its own lifetime would end at 0.5 s
        scene.Destroy(a);
        Run(host, 1);
        var b = scene.Instantiate(shot, Vector3.Zero, Quaternion.Identity);
        Assert.Same(a, b);
        // The second life starts near 0.12 s. These frames reach about 0.56 s, beyond the first
        // life's end near 0.5 s and short of the second's near 0.64 s.
        Run(host, 22);                       // past the first life's end, inside the second's
        Assert.False(b.IsDestroyed);
        Run(host, 10);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void An_instance_changed_in_its_life_is_destroyed_for_real()
    {
        var (fx, host, scene, shot) = Setup();
        using var _ = fx;
        var a = scene.Instantiate(shot, Vector3.Zero, Quaternion.Identity);
        // With an added child the object no longer has the shape of its template, so it is not
        // taken back: one spare is left of two.
        scene.CreateObject("Extra", a);
        scene.Destroy(a);
        Run(host, 1);
        Assert.Equal(1, scene.PoolOf(shot).Spare);
        Assert.NotSame(a, scene.Instantiate(shot, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_pooled_bullet_hits_in_every_life_starts_at_rest_and_a_fire_fight_allocates_nothing()
    {
        var (fx, host, scene, shot) = Setup(Bullet);
        using var _ = fx;
        var wall = PhysicsFixture.Object(scene, "Wall", new Vector3(0, 0, 5));
        PhysicsFixture.Box(wall, new Vector3(4, 4, 1));
        var hits = wall.GetComponent<PhysicsRecorder>()!.Contacts;
        var physics = scene.GetSystem<PhysicsWorld>();

        // Allocated ahead of the measured window, with room for the 52 shots.
        var speeds = new float[64];
        int fired = 0;
        void Fire(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Three lanes side by side, x = 0, 0.3 and 0.6.
                var b = scene.Instantiate(shot, new Vector3(0.3f * (i % 3), 0, 0), Quaternion.Identity);
                var body = b.GetComponent<RigidBody>()!;
                // VelocityChange sets speed regardless of mass, so a body that starts at rest
                // moves at exactly 30. Speed left from an earlier life would show in the sum.
                body.AddForce(new Vector3(0, 0, 30), ForceMode.VelocityChange);
                host.RunFrame(0.02f);
                // Read after a single frame, 0.6 units into the flight and well before the wall.
                speeds[fired++] = body.Velocity.Z;
                // With the frame before, 13 frames would carry it 7.8 units, so it meets the wall
                // at z 5.
                Run(host, 12);
                // Ended by hand, since the bullet's own 5 s are far off. The frame after it
                // carries out the destruction, so the spare is back before the next shot.
                scene.Destroy(b);
                host.RunFrame(0.02f);
            }
        }

        // Warm-up: first-time costs and list growth happen before the window opens.
        Fire(12);
        int bodies = physics.BodyCount;
        long before = AllocationCollection.StartWindow();
        Fire(40);
        // Read before the assertions, which may allocate.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 12 + 40 shots, one contact for each life.
        Assert.Equal(52, hits.Count);
        // Stopped by the wall in each earlier life; every life starts from rest plus the push.
        Assert.All(speeds[..fired], v => Assert.Equal(30f, v, 3));
        Assert.All(hits, h => Assert.Equal("Shot", h.Name));
        Assert.Equal(bodies, physics.BodyCount);
        // Only the two built at load: no shot needed a new instance.
        Assert.Equal(2, scene.PoolOf(shot).Built);
        Assert.Equal(0, allocated);
    }

    // A soldier that falls on a trigger: the trigger stays set in the fallen state, which does not consume it.
    private const string Walker = """
        { "name": "Walker", "pool": 1,
          "components": [
            { "type": "RigidBody", "fields": { "mass": 70, "freezeRotation": true } },
            { "type": "BoxCollider", "fields": { "size": [0.6, 1.8, 0.6], "center": [0, 0.9, 0] } },
            { "type": "NavAgent", "fields": { "speed": 3 } },
            { "type": "AnimationController", "fields": { "controller": "walker" } }
          ],
          "children": [ { "name": "Leg" } ] }
        """;

    /// <summary>
    /// The Leg tells the states apart, at 0 degrees in idle and -90 in fallen. No transition looks
    /// at "go"; it is there as a value to be reset.
    /// </summary>
    private const string WalkerAnimation = """
        { "parameters": { "go": "bool", "fall": "trigger" },
          "defaultState": "idle",
          "states": { "idle": { "clip": "idle", "loop": true }, "fallen": { "clip": "fallen" } },
          "anyState": [ { "to": "fallen", "when": [ { "trigger": "fall" } ] } ],
          "clips": {
            "idle": { "length": 1, "parts": { "Leg": [ { "time": 0, "rotation": [0, 0, 0] } ] } },
            "fallen": { "length": 1, "parts": { "Leg": [ { "time": 0, "rotation": [-90, 0, 0] } ] } } } }
        """;

    [Fact]
    public void A_pooled_soldier_comes_back_with_clean_animation_navigation_and_a_solid_dynamic_body()
    {
        using var fx = new ContentFixture("S").Template("Walker", Walker).Write("animations/walker.json", WalkerAnimation)
            .Scene("S", """
                { "objects": [
                  { "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "fields": { "size": [40, 1, 40] } } ] },
                  { "name": "Gun", "components": [ { "type": "Linker", "fields": { "spawn": "Walker" } } ] } ] }
                """);
        using var host = fx.Host();
        var scene = host.StartScene("S");
        var walker = scene.FindByName("Gun")!.GetComponent<Linker>()!.spawn!;

        var a = scene.Instantiate(walker, Vector3.Zero, Quaternion.Identity);
        var anim = a.GetComponent<AnimationController>()!;
        var agent = a.GetComponent<NavAgent>()!;
        var body = a.GetComponent<RigidBody>()!;
        var collider = a.GetComponent<BoxCollider>()!;
        // From here to the destruction the first life leaves something behind in each part: a
        // destination, a bool, a set trigger, a disabled agent, a trigger collider and a kinematic
        // body.
        agent.SetDestination(new Vector3(8, 0, 0));
        anim.SetBool("go", true);
        Run(host, 20);
        Assert.True(agent.HasPath);
        anim.SetTrigger("fall");
        Run(host, 2);
        anim.SetTrigger("fall"); // set again while fallen: it stays set
        agent.Enabled = false;
        collider.isTrigger = true;
        body.isKinematic = true;
        Run(host, 2);
        Assert.Equal("fallen", anim.CurrentState);
        // A walking body is the crowd's: the simulation holds neither it nor its collider.
        Assert.True(body.Sim.InCrowd);
        Assert.Null(body.Sim.Body);
        Assert.Null(collider.Sim.Shape);
        // Its one collider is a trigger now.
        Assert.False(body.HasSolidCollider);
        scene.Destroy(a);
        Run(host, 1);

        var b = scene.Instantiate(walker, new Vector3(-3, 0, 0), Quaternion.Identity);
        // anim, agent, body and collider were fetched in the first life and stay valid because the
        // object is the same.
        Assert.Same(a, b);
        // Checked before any frame runs, so the reset must be complete when Instantiate returns.
        Assert.False(anim.GetBool("go"));
        Assert.False(anim.IsTriggerSet("fall"));
        Assert.False(agent.HasDestination);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.False(agent.State.HasPath);
        Assert.Null(agent.State.Field);
        // The state and the Leg's pose are checked after one frame of animation.
        Run(host, 1);
        Assert.Equal("idle", anim.CurrentState);
        Assert.Equal(Quaternion.Identity, b.FindChild("Leg")!.Placement.LocalRotation);
        Assert.True(agent.Enabled);
        Assert.False(body.isKinematic);
        Assert.Contains(collider, body.Sim.CrowdColliders);
        Assert.True(body.HasSolidCollider);

        // And it walks where it is sent in its new life, from where it was placed.
        agent.SetDestination(new Vector3(-3, 0, 6));
        // One second at speed 3 covers at most about 3 units, so 1.5 leaves room for getting under
        // way.
        Run(host, 50);
        Assert.True(b.Placement.Position.Z > 1.5f, $"walked to z {b.Placement.Position.Z}");
        Assert.Equal(-3f, b.Placement.Position.X, 1);
        Assert.Equal(0f, b.Placement.Position.Y, 1);

        // Its later lives, walking and falling, cost nothing: the parts it animates are found once. (The event
        // log, which records each trigger, is filled first, as in a long session.)
        for (int i = 0; i < Lakon.Engine.Platform.EventLog.Capacity; i++) host.Events.Record("filler", "", "");
        long before = 0;
        for (int life = 0; life < 6; life++)
        {
            // Lives 0 and 1 are warm-up; the window covers lives 2 to 5.
            if (life == 2) before = AllocationCollection.StartWindow();
            scene.Destroy(b);
            Run(host, 1);
            // agent and anim are not fetched again, which is right only while the pool returns the
            // same walker; the Built check at the end confirms it did.
            b = scene.Instantiate(walker, new Vector3(life, 0, 0), Quaternion.Identity);
            agent.SetDestination(new Vector3(0, 0, 5));
            Run(host, 10);
            anim.SetTrigger("fall");
            Run(host, 3);
            Assert.Equal("fallen", anim.CurrentState);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, scene.PoolOf(walker).Built);
    }

    [Fact]
    public void Instances_beyond_the_pool_size_are_plain_and_a_tracked_one_destroyed_for_real_makes_room()
    {
        var (fx, host, scene, shot) = Setup();
        using var _ = fx;
        var pool = scene.PoolOf(shot); // two spares, built at load
        var live = new[] { 0, 1, 2 }.Select(i => scene.Instantiate(shot, new Vector3(i, 0, 0), Quaternion.Identity)).ToArray();
        // The two spares and one built on demand.
        Assert.Equal(3, pool.Built);
        // PoolState is what marks an instance the pool tracks and may take back.
        Assert.NotNull(live[0].PoolState);
        Assert.NotNull(live[1].PoolState);
        Assert.Null(live[2].PoolState); // a crowd beyond the pool: no snapshot for the third
        foreach (var o in live) scene.Destroy(o);
        Run(host, 1);
        // Three were destroyed, but only the two tracked ones return.
        Assert.Equal(2, pool.Spare);

        var changed = scene.Instantiate(shot, Vector3.Zero, Quaternion.Identity);
        scene.CreateObject("Extra", changed);
        scene.Destroy(changed);
        Run(host, 1);
        // The changed instance was tracked and is gone for real, so one spare stays and one place
        // is free.
        Assert.Equal(1, pool.Spare);
        var again = new[] { 0, 1 }.Select(i => scene.Instantiate(shot, Vector3.Zero, Quaternion.Identity)).ToArray();
        Assert.All(again, o => Assert.NotNull(o.PoolState)); // the spare, and a new build that takes the freed place
        foreach (var o in again) scene.Destroy(o);
        Run(host, 1);
        // Both were tracked, so the pool is full again.
        Assert.Equal(2, pool.Spare);
    }

    /// <summary>
    /// The first case puts "pool" on a scene object. The second reaches a template whose pool is
    /// -1, and there the message names the template's file and the allowed range.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "pool": 4 } ] }""", "$.objects[0].pool: \"pool\" belongs at the top of a template file")]
    [InlineData("""{ "objects": [ { "template": "Bad" } ] }""", "Bad.json: $.pool: expected a whole number of spare instances from 0 to 1024")]
    public void A_misplaced_or_bad_pool_is_named(string json, string expected)
    {
        // Bad.json is written in both cases, but only the second scene refers to it.
        using var fx = new ContentFixture("S").Scene("S", json).Template("Bad", """{ "name": "Bad", "pool": -1 }""");
        using var host = fx.Host();
        // Both errors appear when the scene starts, before any instance is asked for.
        var ex = Assert.Throws<SceneDataException>(() => host.StartScene("S"));
        Assert.Contains(expected, ex.Message);
    }
}
