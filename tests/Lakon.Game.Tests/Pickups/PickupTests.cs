/*
 * Covers the health and ammunition pickups, the model's spin and the two pickup effects. The
 * pickup tests share the Pickup helper, which pairs a hero rig with one active pickup, and Gained,
 * which measures the change from the rig's starting values; trigger entries are raised by hand
 * instead of by moving bodies. The spin and effect tests need no hero and use a plain TestWorld.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Effects;

namespace Lakon.Game.Tests.Pickups;

public class PickupTests
{
    private static (HeroRig r, SceneObject pickup) Pickup(bool health, int amount = 25)
    {
        // With 10 rounds and a cap of 60, even a double grant of 25 reaches just 60, so the cap
        // cannot hide it from Gained.
        var r = new HeroRig(darahAwal: 50, startAmmo: 10, cap: 60);
        var o = r.W.Inactive(health ? "HealthPickup" : "AmmoPickup");
        o.Tag = health ? "darahTambahan" : "pelurutambahan";
        if (health) o.AddComponent<tambahDarah>().tambahDarahe = amount;
        else o.AddComponent<tambahpeluru>().tambahanepeluru = amount;
        o.SetActive(true);
        r.W.Frames(1);
        return (r, o);
    }

    /// <summary>
    /// The 50 and 10 subtracted here must match the starting values Pickup gives the rig; change
    /// them together.
    /// </summary>
    private static int Gained(HeroRig r, bool health) => health ? r.Health.darahSaiki - 50 : r.W.Host.RunValue(PeluruVT.jumlahpeluru) - 10;

    [Theory]
    [InlineData(true, "peluruVarka")]
    [InlineData(true, "Bandana")]
    [InlineData(true, "Lakone")]
    [InlineData(false, "peluruMusuh")]
    [InlineData(false, "HatIjo")]
    public void A_pickup_touched_by_anything_but_the_hero_stays_and_gives_nothing(bool health, string tag)
    {
        var (r, pickup) = Pickup(health);
        var other = r.W.Scene.CreateObject("Other");
        other.Tag = tag;
        r.W.Scene.RaiseTriggerEnter(pickup, other);
        // Removal comes after a delay, so the test lets time pass before it concludes that the
        // pickup stays.
        r.W.Frames(30);
        Assert.False(pickup.IsDestroyed);
        Assert.Equal(0, Gained(r, health));
        Assert.Equal(0, r.W.Count("sound", "pickup"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hero_gets_the_amount_once_even_when_he_enters_again_before_it_goes(bool health)
    {
        var (r, pickup) = Pickup(health);
        r.W.Scene.RaiseTriggerEnter(pickup, r.Hero);
        r.W.Steps(2); // 0.04 s: still there
        Assert.False(pickup.IsDestroyed);
        // The second entry falls inside the delay before removal, when the pickup is still in the
        // scene and could pay twice. A gain of 50 or a second sound would show it.
        r.W.Scene.RaiseTriggerEnter(pickup, r.Hero);
        Assert.Equal(25, Gained(r, health));
        Assert.Equal(1, r.W.Count("sound", "pickup"));
        r.W.Steps(4); // past 0.1 s
        Assert.True(pickup.IsDestroyed);
    }

    [Fact]
    public void The_pickups_apply_no_cap_of_their_own()
    {
        // 10 + 500 would be 510 rounds; the count has to stop at 60.
        var (r, pickup) = Pickup(health: false, amount: 500);
        r.W.Scene.RaiseTriggerEnter(pickup, r.Hero);
        Assert.Equal(60, r.W.Host.RunValue(PeluruVT.jumlahpeluru)); // the hero's ammunition caps it
    }

    [Fact]
    public void The_spin_turns_about_the_objects_own_up_axis_by_speed_times_frame_time()
    {
        var w = new TestWorld();
        var o = w.Scene.CreateObject("Model");
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        o.Placement.LocalRotation = tilt;
        o.AddComponent<gerakBonus>().kecepatanPutar = 90;
        // 90 degrees a second for 30 frames of 1/60 s is 45 degrees, or pi/4.
        w.Frames(30, 1f / 60f);
        // The order matters: with the tilt on the left, the turn is about the object's tilted up
        // axis. Swapped, it would be about the parent's.
        var expected = tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, o.Placement.LocalRotation)) > 0.9999f);
        // At time scale 0 ten more frames must leave the rotation as it was, so the spin has to
        // follow scaled time.
        w.Host.Time.TimeScale = 0;
        w.Frames(10);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, o.Placement.LocalRotation)) > 0.9999f);
    }

    [Theory]
    [InlineData("darahTambahan", 1, 0)]
    [InlineData("pelurutambahan", 0, 1)]
    [InlineData("bonus", 0, 0)]
    [InlineData("lakone", 0, 0)]
    public void Each_pickup_effect_plays_for_its_own_kind_only(string tag, int healthBursts, int ammoBursts)
    {
        var w = new TestWorld();
        var h = w.Scene.CreateObject("HealthBurst");
        var hp = h.AddComponent<ParticleEffect>();
        h.AddComponent<efekBonus>();
        var a = w.Scene.CreateObject("AmmoBurst");
        var ap = a.AddComponent<ParticleEffect>();
        a.AddComponent<efekPeluru>();
        w.Frames(1);
        var other = w.Scene.CreateObject("Pickup");
        other.Tag = tag;
        // Both effects meet the same object, so each row also proves that the other effect stayed
        // silent.
        w.Scene.RaiseTriggerEnter(h, other);
        w.Scene.RaiseTriggerEnter(a, other);
        Assert.Equal((healthBursts, ammoBursts), (hp.BurstsPlayed, ap.BurstsPlayed));
    }
}
