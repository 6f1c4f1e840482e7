/*
 * Checks the hero's gun through HeroRig: when a press fires, what a shot costs, how the muzzle
 * light, sound and label follow, and how the bullet starts, flies and expires. Two run values
 * matter throughout: PeluruVT.jumlahpeluru is the real count and changes with the shot, while
 * VTnembak.jumlahPeluruSisa is a copy that decides whether the gun may fire and catches up on the
 * next frame. Tests therefore run a frame after changing the count and before relying on the next
 * press. Frame lengths are chosen to land just short of or just past the firing interval.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Physics;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Tests.Weapons;

public class GunTests
{
    private static HeroRig Rig(int startAmmo = 30, int perShot = 1, float interval = 0.25f, int cap = 60)
    {
        var r = new HeroRig(startAmmo: startAmmo, perShot: perShot, interval: interval, cap: cap);
        // One frame lets the gun's copy of the count pick up startAmmo before a test presses the
        // trigger.
        r.W.Frames(1);
        return r;
    }

    [Fact]
    public void The_first_press_fires_at_once()
    {
        var r = Rig();
        r.Weapon.nembak();
        Assert.Equal(1, r.Bullets);
        Assert.Equal(29, r.W.Host.RunValue(PeluruVT.jumlahpeluru));
        Assert.Equal(1, r.W.Count("sound", "shot"));
        Assert.True(r.MuzzleLight.Enabled);
        Assert.Equal(1, r.Flash.BurstsPlayed);
    }

    [Fact]
    public void The_bullet_starts_at_the_muzzle_with_its_orientation()
    {
        var r = Rig();
        r.Hero.Placement.Rotation = MathOps.FromYawDegrees(90);
        r.Weapon.nembak();
        var bullet = r.W.Scene.FindWithTag("peluruVarka")!;
        Assert.Equal(r.Muzzle.Placement.Position, bullet.Placement.Position);
        Assert.Equal(90f, MathOps.YawDegrees(bullet.Placement.Rotation), 3);
    }

    [Fact]
    public void Presses_inside_the_interval_do_nothing()
    {
        var r = Rig(interval: 0.25f);
        r.Weapon.nembak();
        r.Weapon.gaknembak();
        r.W.Frames(6, 1f / 30); // 0.2 s
        r.Weapon.nembak();
        Assert.Equal(1, r.Bullets);
        Assert.Equal(29, r.W.Host.RunValue(PeluruVT.jumlahpeluru));
        Assert.Equal(1, r.W.Count("sound", "shot"));
        Assert.False(r.MuzzleLight.Enabled); // a refused press leaves the light as it was
        // Two more frames make 8/30 s, about 0.267 s since the shot, which is past the 0.25 s
        // interval; the earlier 0.2 s was short of it.
        r.W.Frames(2, 1f / 30);
        r.Weapon.nembak();
        Assert.Equal(2, r.Bullets);
    }

    [Fact]
    public void Holding_the_fire_button_fires_one_shot()
    {
        var r = Rig(interval: 0.1f);
        var button = r.FireButton.AddComponent<HoldButton>();
        TestWorld.Set(button, "onPress", new[] { Bind(r.Weapon, "nembak") });
        button.Press();
        // The second press comes without a release. With an interval of 0.1 s, the following 60
        // frames would leave room for several shots if holding repeated them.
        button.Press();
        r.W.Frames(60);
        Assert.Equal(1, r.W.Count("sound", "shot"));
    }

    [Fact]
    public void The_muzzle_light_stays_on_from_the_shot_until_release()
    {
        var r = Rig();
        r.Weapon.nembak();
        // Thirty frames are about half a second, twice the interval, so the light is shown to wait
        // for the release and not for the gun to be ready again.
        r.W.Frames(30);
        Assert.True(r.MuzzleLight.Enabled);
        r.Weapon.gaknembak();
        Assert.False(r.MuzzleLight.Enabled);
    }

    [Fact]
    public void The_last_unit_fires_a_two_unit_shot_and_the_count_shows_minus_one()
    {
        var r = Rig(startAmmo: 1, perShot: 2);
        r.Weapon.nembak();
        Assert.Equal(-1, r.W.Host.RunValue(PeluruVT.jumlahpeluru));
        r.W.Frames(30);
        Assert.Equal(": -1", r.AmmoLabel.text);
        // The count is already -1 and the interval has passed, so only the lack of rounds can
        // refuse this press.
        r.Weapon.nembak();
        Assert.Equal(1, r.Bullets);
        Assert.Equal(-1, r.W.Host.RunValue(PeluruVT.jumlahpeluru));
        // The pickup adds to the negative count: -1 + 10 = 9. The shot's debt is paid from the new
        // rounds.
        r.Ammo.olehPeluru(10);
        Assert.Equal(9, r.W.Host.RunValue(PeluruVT.jumlahpeluru));
        // Without this frame the gun's copy would still read -1 and the next press would be
        // refused.
        r.W.Frames(1);
        r.Weapon.nembak();
        Assert.Equal(2, r.Bullets);
    }

    [Fact]
    public void The_copy_of_the_count_lags_until_the_next_frame()
    {
        var r = Rig(startAmmo: 1, interval: 0f);
        r.Weapon.nembak();
        r.Weapon.nembak(); // same frame, no interval: the copy still reads 1
        Assert.Equal(2, r.Bullets);
        // Both shots were paid from the real count, 1 - 1 - 1 = -1, although the copy allowed them
        // on its old value of 1.
        Assert.Equal(-1, r.W.Host.RunValue(PeluruVT.jumlahpeluru));
        Assert.Equal(1, r.W.Host.RunValue(VTnembak.jumlahPeluruSisa));
        r.W.Frames(1);
        Assert.Equal(-1, r.W.Host.RunValue(VTnembak.jumlahPeluruSisa));
        r.Weapon.nembak();
        Assert.Equal(2, r.Bullets);
    }

    [Fact]
    public void One_step_of_force_gives_the_bullet_force_times_step_over_mass()
    {
        var r = Rig();
        r.Hero.Placement.Rotation = MathOps.FromYawDegrees(90);
        r.Weapon.nembak();
        var body = r.W.Scene.FindWithTag("peluruVarka")!.GetComponent<RigidBody>()!;
        r.W.Steps(3);
        // Three steps have run, but the expected speed holds the force for one step only; a force
        // applied again in each step would give three times as much. The yaw of 90 degrees turns
        // forward to +X, so Z must stay near zero.
        var expected = new Vector3(1, 0, 0) * r.Weapon.kecepatanPeluru * GameTime.FixedStep / body.mass;
        Assert.Equal(expected.X, body.Velocity.X, 2);
        Assert.Equal(0f, body.Velocity.Z, 2);
    }

    [Fact]
    public void A_frozen_level_does_not_fire()
    {
        var r = Rig();
        r.W.Host.Time.TimeScale = 0;
        r.Weapon.nembak();
        Assert.Equal(0, r.Bullets);
        Assert.Equal(30, r.W.Host.RunValue(PeluruVT.jumlahpeluru));
        Assert.Equal(0, r.W.Count("sound", "shot"));
        r.W.Host.Time.TimeScale = 1;
        r.Weapon.nembak();
        Assert.Equal(1, r.Bullets);
    }

    [Fact]
    public void The_cadence_timer_stops_at_time_scale_zero()
    {
        var r = Rig(interval: 0.25f);
        r.Weapon.nembak();
        r.W.Host.Time.TimeScale = 0;
        r.W.Frames(60);
        r.W.Host.Time.TimeScale = 1; // a second of frozen frames did not count towards the interval
        r.Weapon.nembak();
        Assert.Equal(1, r.Bullets);
    }

    [Fact]
    public void Bullets_go_after_their_lifetime_in_level_time()
    {
        var r = Rig();
        r.Weapon.nembak();
        float life = r.W.Scene.FindWithTag("peluruVarka")!.GetComponent<buangPeluru>()!.durasi_urip;
        Assert.True(life > 0.1f);
        // Lifetime counted in frames of 0.02 s: a life of 2 s would give 100. The bullet must
        // survive 98 of them, ignore the 100 frozen ones, and be gone after 3 more, one frame past
        // its end.
        int frames = (int)MathF.Round(life / 0.02f);
        r.W.Frames(frames - 2, 0.02f);
        Assert.Equal(1, r.Bullets);
        r.W.Host.Time.TimeScale = 0;
        r.W.Frames(100, 0.02f);
        Assert.Equal(1, r.Bullets);
        r.W.Host.Time.TimeScale = 1;
        r.W.Frames(3, 0.02f);
        Assert.Equal(0, r.Bullets);
    }

    /// <summary>
    /// Builds a binding from a component to one of its public methods by name. The constructor is
    /// not public, so it is reached by reflection; a misspelt operation passes null as the method,
    /// since GetMethod does not throw for an unknown name.
    /// </summary>
    private static OperationBinding Bind(Component target, string operation) =>
        (OperationBinding)Activator.CreateInstance(typeof(OperationBinding),
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, null,
            new object?[] { target, target.GetType().GetMethod(operation)!, null }, null)!;

    [Fact]
    public void The_label_reads_a_colon_a_blank_and_the_count()
    {
        var r = Rig(startAmmo: 12);
        Assert.Equal(": 12", r.AmmoLabel.text);
    }

    [Theory]
    [InlineData(50, 60, 20, 60)]  // capped
    [InlineData(80, 60, 5, 60)]   // a start above the cap is lowered by any pickup
    [InlineData(10, 60, 5, 15)]
    public void Pickups_add_up_to_the_cap(int start, int cap, int gain, int expected)
    {
        // Traced through the rows: 50 + 20 = 70 is cut to 60, 80 + 5 = 85 also ends at 60, and 10
        // + 5 = 15 stays below the cap.
        var r = Rig(startAmmo: start, cap: cap);
        r.Ammo.olehPeluru(gain);
        Assert.Equal(expected, r.W.Host.RunValue(PeluruVT.jumlahpeluru));
        Assert.Equal(1, r.W.Count("vibrate"));
        Assert.Equal(1, r.W.Count("sound", "pickup"));
    }

    [Fact]
    public void A_new_hero_resets_the_count()
    {
        var r = Rig(startAmmo: 30);
        r.W.Host.RunValue(PeluruVT.jumlahpeluru) = -7; // left from the level before
        var next = r.W.Inactive("NextHero");
        // The object is still inactive, so the start amount is in place before activation; the
        // count must read 25 straight after SetActive, before a frame has run.
        next.AddComponent<PeluruVT>().jumlahAwalPeluru = 25;
        next.SetActive(true);
        Assert.Equal(25, r.W.Host.RunValue(PeluruVT.jumlahpeluru));
        r.W.Frames(1);
        Assert.Equal(25, r.W.Host.RunValue(VTnembak.jumlahPeluruSisa));
    }

    [Fact]
    public void A_switched_off_gun_stops_counting_time()
    {
        var r = Rig(interval: 0.25f);
        r.Weapon.nembak();
        r.Weapon.Enabled = false;
        r.W.Frames(60);
        r.Weapon.Enabled = true;
        r.Weapon.nembak(); // the switched-off second did not count towards the interval
        Assert.Equal(1, r.Bullets);
        // Nine frames of 1/30 s give 0.3 s, enough to pass the 0.25 s interval on their own.
        r.W.Frames(9, 1f / 30); // 0.3 s switched on
        r.Weapon.nembak();
        Assert.Equal(2, r.Bullets);
    }
}
