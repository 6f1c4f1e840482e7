/*
 * Follows one pooled reinforcement through two lives: spawned by the timer, walking at the hero,
 * killed, sunk and returned to the pool, then handed out again with its state reset. The test is
 * one long timeline in frames of 0.02 s, so later steps depend on the number of frames run before
 * them. Fights checks the same healthy state in both lives, which shows that nothing of the first
 * death carries over.
 */
using System.Numerics;
using Lakon.Engine.Animation;
using Lakon.Engine.Core;
using Lakon.Engine.Navigation;
using Lakon.Engine.Physics;

namespace Lakon.Game.Tests.Enemies;

public class ReinforcementPoolTests
{
    private const float Dt = 0.02f;

    [Fact]
    public void A_killed_chaser_sinks_goes_back_to_its_pool_and_comes_again_as_a_new_one()
    {
        using var w = new TestWorld();
        var ground = w.Scene.CreateObject("Ground");
        ground.Placement.Position = new Vector3(0, -0.5f, 0);
        // A box 1 thick centred at -0.5 puts the ground's top at height 0, where the chaser is
        // expected to stand.
        ground.AddComponent<BoxCollider>().size = new Vector3(80, 1, 80);
        var hero = w.Inactive("Hero");
        hero.Tag = "lakone";
        hero.Placement.Position = new Vector3(0, 0, 30);
        hero.AddComponent<darahVT>().darahAwal = 100;
        hero.SetActive(true);
        var point = w.Scene.CreateObject("Point");
        var template = TestContent.Template("EnemyHatIjoSpawn");
        Assert.True(template.PoolSize > 0);
        var spawnerObject = w.Inactive("Spawner");
        var spawner = spawnerObject.AddComponent<manajerLawan>();
        spawner.uripeVT = hero.GetComponent<darahVT>();
        spawner.musuh = template;
        spawner.titikBeranak = new[] { point.Placement };
        spawner.waktuberanak = 6f;
        spawnerObject.SetActive(true);

        // Searches the scene anew at every call; a chaser that has gone back to the pool must not
        // appear in it.
        List<SceneObject> Alive() => w.Scene.AllObjects().Where(o => o.Tag == "HatIjoSpawn").ToList();

        w.Frames(301, Dt); // the first tick, at 6 s
        var first = Assert.Single(Alive());
        Assert.Null(first.Parent); // at the top of the scene, not under the spawner
        w.Frames(50, Dt);  // it walks at the hero for a second
        Fights(first, w, hero, "first life");

        // Killed: the death clip calls the sink, which sinks it 4 units a second and destroys it 2 s later.
        var dying = first.GetComponent<darahIjoSpawn>()!;
        dying.MusuhKenekan(100);
        int f = 0;
        // Counts the frames until the clip starts the sink, at most 100 (2 s). The count f is
        // needed again below to find the second tick.
        for (; f < 100 && !TestWorld.Get<bool>(dying, "mendelep"); f++) w.Frames(1, Dt);
        Assert.True(f < 100, "the death clip calls the sink");
        Assert.True(dying.darahSaikiMusuh <= 0);
        Assert.True(first.GetComponent<RigidBody>()!.isKinematic);
        float at = first.Placement.Position.Y;
        w.Frames(25, Dt);
        // 25 frames are 0.5 s, so 2 units at 4 units a second.
        Assert.Equal(at - 4f * 0.5f, first.Placement.Position.Y, 2);
        w.Frames(70, Dt); // 1.9 s of the 2
        Assert.False(first.IsDestroyed);
        // 25 + 70 + 8 = 103 frames, or 2.06 s since the sink.
        w.Frames(8, Dt);
        Assert.True(first.IsDestroyed);
        Assert.Empty(Alive());
        Assert.Equal(1, w.Scene.PoolOf(template).Spare);

        // The second tick falls at frame 601. Already run are 351 frames before the kill, f until
        // the sink and 103 during it; changing any wait above means changing this sum.
        w.Frames(301 + 300 - 351 - f - 103, Dt); // the second tick, at 12 s
        var again = Assert.Single(Alive());
        Assert.Same(first, again); // taken from the pool, not built anew
        Assert.Equal(1, w.Scene.PoolOf(template).Built);

        // From here on, everything the death changed must be back: health, both flags, mover,
        // agent, collider, body and the death trigger.
        var health = again.GetComponent<darahIjoSpawn>()!;
        Assert.Equal(100, health.darahSaikiMusuh);
        Assert.False(TestWorld.Get<bool>(health, "matek"));
        Assert.False(TestWorld.Get<bool>(health, "mendelep"));
        Assert.True(again.GetComponent<IjoSpawnMove>()!.Enabled);
        Assert.True(again.GetComponent<NavAgent>()!.Enabled);
        Assert.False(again.GetComponent<BoxCollider>()!.isTrigger);
        Assert.False(again.GetComponent<RigidBody>()!.isKinematic);
        var anim = again.GetComponent<AnimationController>()!;
        Assert.False(anim.IsTriggerSet("mati"));
        Assert.Equal(Vector3.Zero, again.Placement.Position);

        w.Frames(50, Dt);
        Assert.NotEqual("death", anim.CurrentState);
        Fights(again, w, hero, "second life");

        // And it dies as the first did.
        health.MusuhKenekan(100);
        Assert.False(again.GetComponent<IjoSpawnMove>()!.Enabled);
        w.Frames(10, Dt);
        Assert.Equal("death", anim.CurrentState);
        // With the 10 frames before, 3.2 s since the kill: time for the clip to reach its sink
        // event and for the 2 s after it.
        w.Frames(150, Dt);
        Assert.True(again.IsDestroyed);
        // Two kills and still no points, since a reinforcement's death does not score.
        Assert.Equal(0, w.Host.RunValue(ManajerSkor.skor));
        Assert.Equal(0, w.Host.Faults.Count);
    }

    /// <summary>A second into its life: standing on the ground, walking at the hero, running.</summary>
    private static void Fights(SceneObject chaser, TestWorld w, SceneObject hero, string life)
    {
        var p = chaser.Placement.Position;
        Assert.True(MathF.Abs(p.Y) < 0.1f, $"{life}: stands on the ground (y {p.Y})");
        // It started at z 0, so the distance walked in about a second is its z.
        Assert.True(p.Z > 1.5f, $"{life}: walked at the hero (z {p.Z})");
        Assert.Equal(hero.Placement.Position, chaser.GetComponent<NavAgent>()!.Destination);
        Assert.Equal("run", chaser.GetComponent<AnimationController>()!.CurrentState);
    }
}
