/*
 * Pins down when MusuhNembak fires, what its timer and light do, and how its bullet leaves the
 * muzzle. Range places a gun at the origin with the hero straight ahead on z; the tests then run
 * frames of a chosen length and count "enemyShot" sound events. Most use frames of 0.25 against an
 * interval of 0.5, since these add up exactly in floating point and so allow a test of equality.
 * The timer gathers scaled time whether or not the hero is near, and a shot returns it to zero.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Effects;
using Lakon.Engine.Physics;

namespace Lakon.Game.Tests.Weapons;

public class EnemyGunTests
{
    /// <summary>
    /// The caller owns the returned range and disposes it, here through a second variable, as a
    /// deconstruction cannot be a using declaration.
    /// </summary>
    private static (FireRange range, MusuhNembak gun) Range(float heroDistance, float interval = 0.5f, float range = 10f)
    {
        var r = new FireRange();
        r.Hero(new Vector3(0, 0, heroDistance));
        var gun = r.Gun<MusuhNembak>(Vector3.Zero, interval: interval, range: range);
        return (r, gun);
    }

    private static int Shots(FireRange r) => r.W.Count("sound", "enemyShot");
    private static bool Light(Component gun) => gun.GetComponent<LightSource>()!.Enabled;

    [Theory]
    [InlineData(9.99f, 1)]
    [InlineData(10f, 0)]   // exactly at the range is not fired at
    [InlineData(10.01f, 0)]
    public void Only_a_hero_strictly_nearer_than_the_range_is_fired_at(float distance, int shots)
    {
        var (r, _) = Range(distance);
        using var _r = r;
        r.W.Frames(2, 0.25f); // the timer reaches the interval exactly in the second frame
        Assert.Equal(shots, Shots(r));
    }

    [Fact]
    public void The_range_is_measured_from_the_gun_object_in_three_dimensions()
    {
        using var r = new FireRange();
        r.Hero(new Vector3(6, 8, 0)); // 10 away through the air, 6 along the ground
        r.Gun<MusuhNembak>(Vector3.Zero, interval: 0.5f, range: 10f);
        // Four frames make 1 s, twice the interval, so distance alone holds the fire: √(6² + 8²) =
        // 10 is not under the range, while a flat measure of 6 would be.
        r.W.Frames(4, 0.25f);
        Assert.Equal(0, Shots(r));
    }

    [Fact]
    public void A_fresh_gun_waits_a_full_interval_and_fires_when_the_timer_equals_it()
    {
        var (r, gun) = Range(5f);
        using var _r = r;
        r.W.Frames(1, 0.25f);
        Assert.Equal(0, Shots(r));
        Assert.Equal(0.25f, TestWorld.Get<float>(gun, "timer"));
        r.W.Frames(1, 0.25f);
        Assert.Equal(1, Shots(r));
        Assert.Equal(0f, TestWorld.Get<float>(gun, "timer"));
    }

    [Fact]
    public void The_light_shines_for_the_one_frame_of_each_shot()
    {
        var (r, gun) = Range(5f, interval: 0.5f);
        using var _r = r;
        var lit = new List<bool>();
        for (int i = 0; i < 8; i++)
        {
            r.W.Frames(1, 0.25f);
            lit.Add(Light(gun));
        }
        // The timer runs 0.25, then 0.5 with a shot and a reset, so the light comes on in every
        // second frame and goes out in the next.
        Assert.Equal(new[] { false, true, false, true, false, true, false, true }, lit);
        Assert.Equal(4, Shots(r));
    }

    [Fact]
    public void An_interval_at_or_below_the_frame_time_fires_every_frame_and_keeps_the_light_on()
    {
        var (r, gun) = Range(5f, interval: 0.02f);
        using var _r = r;
        r.W.Frames(1, 0.02f); // the first frame is a full interval
        for (int i = 0; i < 5; i++)
        {
            r.W.Frames(1, 0.02f);
            Assert.True(Light(gun));
        }
        // One shot in the first frame and five in the loop; the timer restarts from 0 and meets
        // the interval again with each frame.
        Assert.Equal(6, Shots(r));
    }

    [Fact]
    public void The_timer_runs_on_out_of_range_and_the_first_frame_in_range_fires()
    {
        var (r, _) = Range(20f);
        using var _r = r;
        // Two seconds pile up on the timer with no shot to reset it.
        r.W.Frames(8, 0.25f);
        Assert.Equal(0, Shots(r));
        r.Scene.FindWithTag("lakone")!.Placement.Position = new Vector3(0, 0, 5);
        r.W.Frames(1, 0.25f);
        // The 2.25 s waiting on the timer give one shot, not one for each interval missed.
        Assert.Equal(1, Shots(r));
    }

    [Fact]
    public void The_bullet_leaves_the_muzzle_along_its_forward_axis_with_one_step_of_force()
    {
        using var r = new FireRange();
        r.Hero(new Vector3(5, 0, 0));
        var gun = r.Gun<MusuhNembak>(Vector3.Zero, interval: 0.5f, range: 10f, force: 50f);
        // A yaw of 90 turns the gun's forward axis from +z to +x, where the hero stands, and
        // swings the muzzle round with it.
        gun.Placement.Rotation = MathOps.FromYawDegrees(90);
        r.W.Frames(2, 0.25f);
        var bullet = r.Scene.FindWithTag("peluruMusuh")!;
        var muzzle = gun.Object.FindChild("Muzzle")!.Placement;
        // Exact equality holds because the bullet has not yet moved in the frame that fired it.
        Assert.Equal(muzzle.Position, bullet.Placement.Position);
        Assert.Equal(90f, MathOps.YawDegrees(bullet.Placement.Rotation), 3);
        r.W.Steps(1);
        var body = bullet.GetComponent<RigidBody>()!;
        // One step of force gives a speed of force × step / mass, compared here to two decimals; a
        // force applied as an impulse would lack the step factor.
        Assert.Equal(50f * GameTime.FixedStep / body.mass, body.Velocity.X, 2);
    }

    [Fact]
    public void A_frozen_level_holds_the_timer()
    {
        var (r, _) = Range(5f);
        using var _r = r;
        r.W.Host.Time.TimeScale = 0;
        // Twenty frames would bring 5 s if the timer ran. Held at zero, it gains only 0.25 from
        // the frame after the thaw, short of the interval of 0.5.
        r.W.Frames(20, 0.25f);
        r.W.Host.Time.TimeScale = 1;
        r.W.Frames(1, 0.25f);
        Assert.Equal(0, Shots(r));
    }
}
