/*
 * Checks how an enemy's mover chooses, frame by frame, between backing off to its post, chasing
 * the hero and just turning to face him. Most tests place the hero at a chosen distance from an
 * enemy at the origin, run a few frames and read the agent's destination, the fired triggers and
 * the position. Others cover frozen time, a dead hero or enemy, and a mover whose agent is
 * lacking. Many run over the kinds table, so a new soldier kind is covered without a new test.
 */
using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Game.Tests.Enemies;

public class PursuitTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The enemy stands at the origin, so heroDistance on z is the distance the mover measures, as
    /// long as heroHeight is 0.
    /// </summary>
    private static EnemyRig Rig(float heroDistance, float retreat = 3f, float sight = 10f, KindInfo? kind = null, float heroHeight = 0f) =>
        new(kind, heroAt: new Vector3(0, heroHeight, heroDistance), retreat: retreat, sight: sight);

    /// <summary>
    /// The rule the rows pin down: distance &lt; retreat backs off, otherwise distance &lt; sight
    /// chases, otherwise it only turns. At 9 with retreat 10 and sight 8 it still backs off, since
    /// the first test does not ask about sight.
    /// </summary>
    [Theory]
    // hero distance, retreat distance, sight distance -> backs off, chases
    [InlineData(2.99f, 3f, 10f, true, false)]
    [InlineData(3f, 3f, 10f, false, true)]    // exactly at the retreat distance: chased
    [InlineData(9.99f, 3f, 10f, false, true)]
    [InlineData(10f, 3f, 10f, false, false)]  // exactly at the sight distance: left alone
    [InlineData(6f, 8f, 8f, true, false)]     // retreat distance not below sight: never chases
    [InlineData(8f, 8f, 8f, false, false)]
    [InlineData(9f, 10f, 8f, true, false)]
    [InlineData(5f, 0f, 0f, false, false)]    // all left at 0: only turns
    public void The_bands_are_strict_and_the_retreat_is_tested_first(float d, float retreat, float sight, bool backs, bool chases)
    {
        var r = Rig(d, retreat, sight);
        var start = r.Position;
        r.W.Frames(1, Dt);
        // One frame of retreat covers 2 / 60 = 0.033 units, so a limit of 0.01 tells a step from
        // rounding.
        Assert.Equal(backs, r.Position.Z < start.Z - 0.01f);
        Assert.Equal(chases, r.Agent.HasDestination);
        Assert.Equal(chases, r.Triggers().Contains("mlayu"));
        // Holds for the retreat rows too: the agent is switched off for the step and is on again
        // by the end of the frame.
        Assert.True(r.Agent.Enabled);
    }

    /// <summary>
    /// The sight of 4.5 lies below the true distance, so neither band applies. Measured on the
    /// ground alone, 2.5 would be inside the retreat distance and the enemy would step back.
    /// </summary>
    [Fact]
    public void The_distance_counts_the_height()
    {
        // 2.5 m away on the ground, 4 m up: 4.7 m in all, outside a retreat distance of 3.
        var r = Rig(2.5f, retreat: 3f, sight: 4.5f, heroHeight: 4f);
        r.W.Frames(1, Dt);
        Assert.False(r.Agent.HasDestination);
        Assert.Equal(0f, r.Position.Z, 5);
    }

    [Fact]
    public void The_chase_sets_the_destination_each_frame_and_walks_on_to_the_last_one_out_of_sight()
    {
        var r = Rig(6f);
        r.W.Frames(1, Dt);
        Assert.Equal(r.Hero.Placement.Position, r.Agent.Destination);
        // Still within the chase band, about 7.6 from the origin, so the next frame must move the
        // destination.
        r.Hero.Placement.Position = new Vector3(3, 0, 7);
        r.W.Frames(1, Dt);
        Assert.Equal(new Vector3(3, 0, 7), r.Agent.Destination);
        // Counted just before the hero leaves, because the point is that no trigger is added
        // afterwards, however many the chase has fired.
        int fired = r.Triggers().Count;
        r.Hero.Placement.Position = new Vector3(0, 0, 30);
        r.W.Frames(3, Dt);
        Assert.Equal(new Vector3(3, 0, 7), r.Agent.Destination);
        Assert.Equal(fired, r.Triggers().Count);
        Assert.True(r.Agent.Enabled);
    }

    /// <summary>
    /// The direction (0, 3, -4) has length 5, so a step of 0.0333 gives y 0.02 and z -0.0267. The
    /// second post is 0.014 away, less than one step, so the enemy must stop on it and not
    /// overshoot.
    /// </summary>
    [Fact]
    public void The_retreat_moves_straight_at_the_post_by_speed_times_frame_time_and_lands_on_a_close_post_exactly()
    {
        var r = new EnemyRig(heroAt: new Vector3(0, 0, 1), retreatSpeed: 2f, postAt: new Vector3(0, 3, -4));
        r.W.Frames(1, Dt);
        var expected = Vector3.Normalize(new Vector3(0, 3, -4)) * 2f * Dt; // three-dimensional, off the surface
        Assert.Equal(expected.Y, r.Position.Y, 4);
        Assert.Equal(expected.Z, r.Position.Z, 4);

        var close = new EnemyRig(heroAt: new Vector3(0, 0, 1), retreatSpeed: 2f, postAt: new Vector3(0.01f, 0, -0.01f));
        close.W.Frames(1, Dt);
        Assert.Equal(new Vector3(0.01f, 0, -0.01f), close.Position);
        close.W.Frames(5, Dt); // on the post: stays, the agent goes off and on every frame
        Assert.Equal(new Vector3(0.01f, 0, -0.01f), close.Position);
        Assert.True(close.Agent.Enabled);
    }

    /// <summary>
    /// The turn covers min(1, 200 * dt) of the angle to the hero. He stands 90 degrees to the
    /// right, so 0.002 gives 0.4 and a yaw of 36 degrees.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f)]    // factor 4, clamped: a full turn
    [InlineData(0.005f, 1f)]
    [InlineData(0.002f, 0.4f)]
    [InlineData(0f, 0f)]       // frozen level: no turn
    public void Facing_turns_by_200_times_the_frame_time(float dt, float fraction)
    {
        var r = Rig(20f); // out of sight: only facing
        r.Hero.Placement.Position = new Vector3(20, 5, 0); // to the right and above; facing stays level
        // A frame time of 0 is made with time scale 0 and a normal frame, the way a frozen level
        // produces it.
        r.W.Host.Time.TimeScale = dt == 0f ? 0f : 1f;
        r.W.Host.RunFrame(dt == 0f ? Dt : dt);
        float yaw = MathOps.YawDegrees(r.Enemy.Placement.Rotation);
        Assert.Equal(90f * fraction, yaw, 1);
        Assert.Equal(0f, MathOps.ToEulerDegrees(r.Enemy.Placement.Rotation).X, 2);
    }

    /// <summary>
    /// Straight above, the level direction to the hero is zero and gives no heading, so the yaw of
    /// 30 must survive. Both distances are 0 to keep the bands out of it.
    /// </summary>
    [Fact]
    public void A_hero_straight_above_keeps_the_orientation()
    {
        var r = Rig(0f, retreat: 0f, sight: 0f, heroHeight: 3f);
        var turned = MathOps.FromYawDegrees(30);
        r.Enemy.Placement.Rotation = turned;
        r.W.Frames(2, Dt);
        Assert.Equal(30f, MathOps.YawDegrees(r.Enemy.Placement.Rotation), 2);
    }

    /// <summary>
    /// The choice and its trigger do not depend on frame time, but the retreat step is speed times
    /// a frame time of 0.
    /// </summary>
    [Fact]
    public void A_frozen_level_still_decides_but_nothing_moves()
    {
        var chase = Rig(6f);
        chase.W.Host.Time.TimeScale = 0f;
        chase.W.Frames(1, Dt);
        Assert.True(chase.Agent.HasDestination);
        Assert.Contains("mlayu", chase.Triggers());

        var back = Rig(1f);
        back.W.Host.Time.TimeScale = 0f;
        back.W.Frames(3, Dt);
        Assert.Equal(Vector3.Zero, back.Position);
    }

    [Theory]
    [MemberData(nameof(Kinds.EachSoldier), MemberType = typeof(Kinds))]
    public void Each_kind_fires_its_own_run_trigger(KindInfo kind)
    {
        var r = Rig(6f, kind: kind);
        r.W.Frames(1, Dt);
        // Comparing the whole list also proves that the first chase frame fires one trigger and no
        // other.
        Assert.Equal(new[] { kind.RunTrigger! }, r.Triggers());
    }

    /// <summary>
    /// Two rows for each soldier and boss: the hero dead with the enemy alive, then the reverse.
    /// </summary>
    public static TheoryData<string, bool, bool> RetreatCases()
    {
        var d = new TheoryData<string, bool, bool>();
        foreach (var k in Kinds.Soldiers.Concat(Kinds.Bosses))
        {
            d.Add(k.Name, true, false);
            d.Add(k.Name, false, true);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(RetreatCases))]
    public void With_either_side_dead_the_chase_stops_the_agent_and_only_the_black_hats_still_back_off(string name, bool heroDead, bool ownDead)
    {
        var kind = Kinds.Named(name);
        bool alwaysBacksOff = name is "HatItem" or "BosItem"; // the black hat, and the black hat serving as a boss
        var chase = new EnemyRig(kind, start: ownDead ? 0 : 30, heroAt: new Vector3(0, 0, 6));
        // Set after the rig is built, because the rig gives the hero 100 points when it activates
        // him.
        if (heroDead) chase.HeroHealth.darahSaiki = 0;
        chase.W.Frames(2, Dt);
        Assert.False(chase.Agent.Enabled);
        Assert.Empty(chase.Triggers());

        // At distance 1 the enemy is in the back-off band, where the agent stays enabled even with
        // one side dead; in the chase band above it is switched off.
        var back = new EnemyRig(kind, start: ownDead ? 0 : 30, heroAt: new Vector3(0, 0, 1));
        if (heroDead) back.HeroHealth.darahSaiki = 0;
        back.W.Frames(2, Dt);
        Assert.True(back.Agent.Enabled);
        Assert.Equal(alwaysBacksOff, back.Position.Z < -0.01f);
    }

    /// <summary>
    /// The lower edge of being alive: 1 point on either side keeps the chase going, while the tests
    /// with 0 stop it.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(30, 1)]
    public void One_health_point_on_either_side_is_still_alive(int own, int hero)
    {
        var r = new EnemyRig(start: own, heroAt: new Vector3(0, 0, 6));
        r.HeroHealth.darahSaiki = hero;
        r.W.Frames(1, Dt);
        Assert.True(r.Agent.Enabled);
        Assert.Equal(new Vector3(0, 0, 6), r.Agent.Destination);
    }

    [Theory]
    [MemberData(nameof(Kinds.EachSoldier), MemberType = typeof(Kinds))]
    public void An_enemy_at_zero_health_counts_as_dead_from_its_first_frame(KindInfo kind)
    {
        var r = new EnemyRig(kind, start: 0, heroAt: new Vector3(0, 0, 6));
        r.W.Frames(1, Dt);
        Assert.False(r.Agent.Enabled);
        Assert.Empty(r.Triggers());
        Assert.False(TestWorld.Get<bool>(r.Health, "matek")); // the death itself waits for a hit
    }

    /// <summary>
    /// The rig writes mover settings by these names, so a renamed field breaks more than this test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds.EachSoldier), MemberType = typeof(Kinds))]
    public void Each_mover_declares_its_named_fields_in_order(KindInfo kind)
    {
        var names = GameComponents.CreateRegistry().Describe(kind.Mover).Fields.Select(f => f.Name);
        Assert.Equal(kind.MoverFields, names);
    }

    [Fact]
    public void An_enemy_without_its_agent_is_reported_once_and_the_level_goes_on()
    {
        var r = new EnemyRig(withAgent: false, heroAt: new Vector3(0, 0, 6));
        var other = new EnemyRig(heroAt: new Vector3(0, 0, 6)); // a healthy one in its own level, for contrast
        r.W.Frames(30, Dt);
        // Thirty frames must leave one line, not thirty: the mover is disabled after its report,
        // and the problem is not counted as a host fault.
        Assert.Single(r.W.Errors.ToString().Split('\n'), l => l.Contains("Enemy: gerakBandana") && l.Contains("NavAgent"));
        Assert.Equal(0, r.W.Host.Faults.Count);
        Assert.False(r.Mover.Enabled);
        other.W.Frames(1, Dt);
        Assert.True(other.Agent.HasDestination);
    }
}
