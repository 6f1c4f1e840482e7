/*
 * Checks what a hit does to an enemy's health and what follows a death: the order of sounds and
 * triggers, the score, the body lying still, then the sink and the removal. Most tests build an
 * EnemyRig with the hero out of sight, hit it through MusuhKenekan, start the sink by hand and
 * count frames of a sixtieth of a second against the default 4 units a second and 2 seconds. The
 * chase tests put the hero in sight instead, and one test loads the real animation so that the
 * clip starts the sink.
 */
using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Game.Tests.Enemies;

public class HealthDeathTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The hero at 30 is beyond the rig's sight of 10, so the mover neither chases nor backs off
    /// and adds no trigger or movement to what a test measures. The one frame lets the components
    /// start before the first hit.
    /// </summary>
    private static EnemyRig Rig(KindInfo? kind = null, int start = 30)
    {
        var r = new EnemyRig(kind, start, heroAt: new Vector3(0, 0, 30)); // out of sight
        r.W.Frames(1, Dt);
        return r;
    }

    private static bool Matek(EnemyRig r) => TestWorld.Get<bool>(r.Health, "matek");

    /// <summary>
    /// Keeps the host's order of events, so a test that compares the whole list checks both the
    /// sequence and that nothing extra was played.
    /// </summary>
    private List<string> EnemyEvents(EnemyRig r) =>
        r.W.Host.Events.Events.Where(e => e.Object == r.Enemy.Path && e.Kind is "sound" or "animTrigger")
            .Select(e => e.Kind + ":" + e.Detail).ToList();

    /// <summary>
    /// Health starts at 30 and is not clamped: 30 - 30 = 0 and 30 - 45 = -15. The second hit of 5
    /// must change neither the number, the event list nor the score.
    /// </summary>
    [Theory]
    [InlineData(30, 0)]
    [InlineData(45, -15)]
    public void A_hit_reaching_zero_or_below_kills_once_and_later_hits_are_ignored_silently(int hit, int left)
    {
        var r = Rig();
        var marker = r.AddMarker();
        r.W.Frames(1, Dt);
        r.Life.MusuhKenekan(hit);
        r.Life.MusuhKenekan(5); // the same step's second bullet
        Assert.Equal(left, r.Current);
        Assert.True(Matek(r));
        // Hit sound, then the death's steps: marker, mover off, "mati", trigger volume, death sound, points.
        Assert.Equal(new[] { "sound:enemyHit", "animTrigger:mati", "sound:enemyHit" }, EnemyEvents(r));
        Assert.False(marker.Enabled);
        Assert.False(r.Mover.Enabled);
        Assert.True(r.Collider.isTrigger);
        Assert.Equal(1, r.W.Host.RunValue(ManajerSkor.skor));
        // The marker is disabled within the hit itself, but its object is gone only once a frame
        // has run.
        r.W.Frames(1, Dt);
        Assert.True(marker.Object.IsDestroyed);
    }

    [Fact]
    public void A_hit_that_leaves_health_only_sounds()
    {
        var r = Rig();
        r.Life.MusuhKenekan(29);
        Assert.Equal(1, r.Current);
        Assert.True(r.Life.IsAlive);
        Assert.False(Matek(r));
        Assert.True(r.Mover.Enabled);
        Assert.Equal(new[] { "sound:enemyHit" }, EnemyEvents(r));
        Assert.Equal(0, r.W.Host.RunValue(ManajerSkor.skor));
    }

    /// <summary>
    /// The sink, not the death, turns the agent off and makes the body kinematic. From the sink, 60
    /// frames give -4 units; 118 frames are 1.97 s, so the enemy still exists; 121 frames are 2.02
    /// s, past the 2 s limit.
    /// </summary>
    [Fact]
    public void Until_the_sink_the_agent_runs_and_the_body_is_dynamic_then_it_sinks_and_goes_on_time()
    {
        var r = Rig();
        r.Life.MusuhKenekan(100);
        r.W.Frames(3, Dt);
        Assert.True(r.Agent.Enabled);
        Assert.False(r.Body.isKinematic);
        Assert.Equal(0f, r.Position.Y, 5);

        r.Sink();
        Assert.False(r.Agent.Enabled);
        Assert.True(r.Body.isKinematic);
        r.W.Frames(60, Dt); // one second at the default 4 units a second
        Assert.Equal(-4f, r.Position.Y, 2);
        r.W.Frames(58, Dt);
        Assert.False(r.Enemy.IsDestroyed);
        r.W.Frames(3, Dt); // 2 s after the sink started
        Assert.True(r.Enemy.IsDestroyed);
    }

    /// <summary>
    /// Distance over the ground alone, so a change in height does not count as a slide.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [MemberData(nameof(Kinds.EachSoldier), MemberType = typeof(Kinds))]
    public void An_enemy_killed_in_full_chase_lies_where_it_fell_until_its_sink(KindInfo kind)
    {
        var r = new EnemyRig(kind, heroAt: new Vector3(0, 0, 9.5f)); // in sight, well beyond the back-off distance
        r.W.Frames(30, Dt);
        // Without real speed before the hit, an enemy that had been standing still would pass the
        // slide check and prove nothing.
        Assert.True(r.Agent.Velocity.Length() > 2f, $"should be running, at {r.Agent.Velocity}");
        r.Life.MusuhKenekan(100);
        var fell = r.Position;
        r.W.Frames(54, Dt); // about the death clip's length before its sink event
        Assert.True(Flat(fell, r.Position) < 0.001f, $"slid from {fell} to {r.Position}");
        Assert.True(r.Agent.Enabled);
        Assert.False(r.Body.isKinematic);
    }

    [Fact]
    public void A_boss_killed_in_full_chase_lies_where_it_fell()
    {
        var r = new BossRig(Kinds.Named("JendralHat"));
        r.Hit(300 - 45);
        r.Call("GoBosUI");
        r.Hero.Placement.Position = new Vector3(0, 0, 9.5f);
        r.W.Frames(30, Dt);
        var agent = r.Boss.GetComponent<Lakon.Engine.Navigation.NavAgent>()!;
        // The same guard as for the soldiers: the boss must be moving before the last hit for the
        // slide check to mean anything.
        Assert.True(agent.Velocity.Length() > 2f, $"should be running, at {agent.Velocity}");
        r.Hit(100);
        Assert.True(r.Dead);
        var fell = r.Boss.Placement.Position;
        r.W.Frames(54, Dt);
        Assert.True(Flat(fell, r.Boss.Placement.Position) < 0.001f, $"slid from {fell} to {r.Boss.Placement.Position}");
        Assert.True(agent.Enabled);
    }

    /// <summary>
    /// The quarter turn about x carries the body's up from +y to +z. Thirty frames at 4 units a
    /// second are 2 units, so z ends at -2 while the height stays 0.
    /// </summary>
    [Fact]
    public void A_tilted_body_sinks_along_its_own_down_axis()
    {
        var r = Rig();
        r.Mover.Enabled = false; // keep the tilt (facing would level it)
        r.Enemy.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2); // lying on its back
        r.Sink();
        r.W.Frames(30, Dt);
        var p = r.Position;
        Assert.Equal(0f, p.Y, 3);
        Assert.Equal(-2f, p.Z, 2); // own up is world +z now
    }

    /// <summary>
    /// The 120 frames would be 2 s at normal speed, enough to sink 8 units and be removed, so both
    /// the movement and the countdown must follow scaled time.
    /// </summary>
    [Fact]
    public void A_frozen_level_does_not_sink()
    {
        var r = Rig();
        r.Sink();
        r.W.Host.Time.TimeScale = 0f;
        r.W.Frames(120, Dt);
        Assert.Equal(0f, r.Position.Y);
        Assert.False(r.Enemy.IsDestroyed);
    }

    [Theory]
    [MemberData(nameof(Kinds.EachSoldier), MemberType = typeof(Kinds))]
    public void Each_kind_has_its_defaults_fields_and_sink_operation(KindInfo kind)
    {
        // Created without an object or a scene, so the values read here are the type's own field
        // defaults.
        var h = (Component)Activator.CreateInstance(kind.Health)!;
        Assert.Equal(kind.StartDefault ?? 0, TestWorld.Get<int>(h, kind.StartField));
        Assert.Equal(1, TestWorld.Get<int>(h, "nilaiSkorMusuh"));
        Assert.Equal(4f, TestWorld.Get<float>(h, "kecepatanMendelep"));
        Assert.Equal(2f, TestWorld.Get<float>(h, "waktuKehancuran"));
        Assert.Equal(kind.HealthFields, GameComponents.CreateRegistry().Describe(kind.Health).Fields.Select(f => f.Name));

        var r = Rig(kind, 10);
        Assert.Equal(10, r.Current);
        r.Life.MusuhKenekan(10);
        // Finds the first disabled component after the kill, which must be the mover; a kind that
        // disabled another component earlier in the list would fail here.
        Assert.Equal(kind.Mover, r.Enemy.Components.First(c => !c.Enabled).GetType());
        r.Sink();
        r.W.Frames(10, Dt);
        // Ten frames at 4 units a second sink it about 0.67.
        Assert.True(r.Position.Y < -0.5f);
    }

    /// <summary>
    /// Frames are counted from the kill: at 50 (0.83 s) the clip's event has not come, at 80 (1.33
    /// s) it has, and at 210 (3.5 s) the 2 s after the sink are over as well.
    /// </summary>
    [Fact]
    public void The_death_clip_calls_the_sink_and_the_enemy_is_gone_two_seconds_later()
    {
        var r = new EnemyRig(heroAt: new Vector3(0, 0, 30));
        r.Anim.controller = TestContent.Animation("enemyBandana");
        r.W.Frames(1, Dt);
        r.Life.MusuhKenekan(100);
        r.W.Frames(50, Dt);
        Assert.False(TestWorld.Get<bool>(r.Health, "mendelep"));
        r.W.Frames(30, Dt); // the clip's event at 1 s
        Assert.True(TestWorld.Get<bool>(r.Health, "mendelep"));
        r.W.Frames(130, Dt);
        Assert.True(r.Enemy.IsDestroyed);
    }

    [Theory]
    [InlineData("AnimationController")]
    [InlineData("AudioSource")]
    [InlineData("gerakBandana")]
    [InlineData("BoxCollider")]
    public void A_health_without_one_of_its_companions_names_the_one_it_lacks(string lacking)
    {
        var w = new TestWorld();
        var o = w.Inactive("Enemy");
        if (lacking != "AnimationController") o.AddComponent<Lakon.Engine.Animation.AnimationController>();
        if (lacking != "AudioSource") o.AddComponent<Lakon.Engine.Audio.AudioSource>();
        if (lacking != "gerakBandana") o.AddComponent<gerakBandana>().Enabled = false;
        if (lacking != "BoxCollider") o.AddComponent<Lakon.Engine.Physics.BoxCollider>();
        o.AddComponent<darahBandana>().darahAwalBandana = 10;
        o.SetActive(true);
        // Single demands exactly one line about darahBandana, and the semicolon after the name
        // below ties the message to that one component.
        var line = Assert.Single(w.Errors.ToString().Split('\n'), l => l.Contains("darahBandana"));
        Assert.Contains($"this object has no {lacking};", line); // that one alone
    }

    /// <summary>
    /// The test is for less than zero: 5 - 5 = 0 survives a frame, and one more point brings it to
    /// -1 and destroys the object.
    /// </summary>
    [Fact]
    public void The_hat_counter_dies_below_zero_not_at_zero()
    {
        var w = new TestWorld();
        var o = w.Inactive("Hat");
        var hat = o.AddComponent<manajerKesehatanHat>();
        hat.darahHat = 10;
        o.SetActive(true);
        hat.darahHat = 5; // read at the first frame, not at creation
        w.Frames(1);
        hat.melukaiHat(5);
        w.Frames(1);
        Assert.False(o.IsDestroyed);
        hat.melukaiHat(1);
        w.Frames(1);
        Assert.True(o.IsDestroyed);
    }
}
