/*
 * Covers the hero's health: kenekAn takes it away, olehDarah gives it back, and the bar, overlay,
 * sounds and animation follow. At zero or below, the first lethal hit sets "matek", switches off
 * weapon, movement and voice, and has the menu freeze the level. Changes to health and bar happen
 * within the call, whereas the red flash is drawn and faded by later frames. Tests on the overlay
 * therefore run frames after the hit.
 */
using Lakon.Engine.Core;

namespace Lakon.Game.Tests.Hero;

public class HealthTests
{
    /// <summary>
    /// One frame is run before the rig is handed out, so the tests start from components that have
    /// been through their first frame.
    /// </summary>
    private static HeroRig Rig(int darahAwal = 100)
    {
        var r = new HeroRig(darahAwal);
        r.W.Frames(1);
        return r;
    }

    /// <summary>
    /// The flag is read by its name as a string, so renaming the field breaks these tests when they
    /// run and not when they compile.
    /// </summary>
    private static bool Dead(HeroRig r) => TestWorld.Get<bool>(r.Health, "matek");

    [Fact]
    public void Created_with_the_starting_health()
    {
        var r = Rig(80);
        Assert.Equal(80, r.Health.darahSaiki);
    }

    [Fact]
    public void A_hit_to_exactly_zero_runs_the_death_sequence()
    {
        var r = Rig(30);
        r.Health.kenekAn(30);
        Assert.Equal(0, r.Health.darahSaiki);
        Assert.True(Dead(r));
        Assert.False(r.Weapon.Enabled);
        Assert.False(r.PadMover.Enabled);
        Assert.False(r.StickMover.Enabled);
        Assert.False(r.Voice.Enabled);
        Assert.True(r.Anim.IsTriggerSet("mati"));
        // The menu's game over: frozen level, panel shown, controls hidden.
        Assert.Equal(0f, r.W.Host.Time.TimeScale);
        Assert.True(r.GameOver.ActiveSelf);
        Assert.False(r.FireButton.ActiveSelf);
        Assert.False(r.PauseButton.ActiveSelf);
        Assert.False(r.Steering.ActiveSelf);
    }

    [Fact]
    public void A_hit_short_of_zero_only_hurts()
    {
        var r = Rig(30);
        // One point left is still alive: 30 - 29 = 1, whereas 30 - 30 = 0 in the test above is
        // death.
        r.Health.kenekAn(29);
        Assert.Equal(1, r.Health.darahSaiki);
        Assert.False(Dead(r));
        Assert.True(r.Weapon.Enabled);
        Assert.Equal(1f, r.W.Host.Time.TimeScale);
        Assert.Equal(1, r.W.Count("sound", "heroHit"));
    }

    [Fact]
    public void The_death_trigger_comes_before_the_menu_freezes_the_level()
    {
        var r = Rig(10);
        r.Health.kenekAn(10);
        var kinds = r.W.Host.Events.Events.Select(e => e.Kind + ":" + e.Detail).ToList();
        // IndexOf gives -1 for a missing event. Requiring hit >= 0 and rising positions thus
        // checks that all three are present as well as their order.
        int hit = kinds.IndexOf("sound:heroHit"), trigger = kinds.IndexOf("animTrigger:mati"), pause = kinds.IndexOf("soundPause:musicLevel");
        Assert.True(hit >= 0 && hit < trigger && trigger < pause, string.Join(", ", kinds));
    }

    [Fact]
    public void An_overkill_gives_the_bar_a_negative_value()
    {
        var r = Rig(30);
        // Neither value is held at zero: 30 - 50 leaves -20 in both the field and the bar.
        r.Health.kenekAn(50);
        Assert.Equal(-20, r.Health.darahSaiki);
        Assert.Equal(-20f, r.Bar.Value);
    }

    [Fact]
    public void A_second_lethal_hit_lowers_health_and_flashes_but_does_not_die_again_or_sound()
    {
        var r = Rig(10);
        r.Health.kenekAn(10);
        r.W.Frames(3);
        // The first flash is still on screen because the level is frozen. Clearing it by hand lets
        // the final check show that the second hit made a new one.
        r.Overlay.colour = Colour.Clear;
        r.Health.kenekAn(15);
        Assert.Equal(-15, r.Health.darahSaiki);
        Assert.Equal(-15f, r.Bar.Value);
        Assert.Equal(1, r.W.Count("sound", "heroHit"));
        Assert.Equal(1, r.W.Count("animTrigger", "mati"));
        r.W.Frames(1);
        Assert.Equal(r.Health.warnaEfek, r.Overlay.colour);
    }

    [Fact]
    public void The_flash_shows_in_the_hit_frame_then_fades_by_the_frame_time()
    {
        var r = Rig();
        r.Health.kenekAn(5);
        r.Health.kenekAn(5); // several hits in one frame: one flash
        r.W.Frames(1, 0.05f);
        Assert.Equal(new Colour(1, 0, 0, 0.1f), r.Overlay.colour);
        r.W.Frames(1, 0.05f);
        var c = r.Overlay.colour;
        // The fade is 8 × 0.05 = 0.4 of what is there, so red goes from 1 to 0.6 and alpha from
        // 0.1 to 0.06. The frame that shows the flash does not fade it.
        Assert.Equal(1f * (1 - 8 * 0.05f), c.R, 4);
        Assert.Equal(0.1f * (1 - 8 * 0.05f), c.A, 4);
        r.W.Frames(1, 0.2f); // 8 × 0.2 ≥ 1: fully transparent
        Assert.Equal(Colour.Clear, r.Overlay.colour);
    }

    [Fact]
    public void The_killing_hit_leaves_its_flash_frozen_on_screen()
    {
        var r = Rig(5);
        r.Health.kenekAn(5);
        // Death sets the time scale to 0, so the frames after the one that draws the flash fade it
        // by 8 × 0 and it keeps its full colour.
        r.W.Frames(10);
        Assert.Equal(new Colour(1, 0, 0, 0.1f), r.Overlay.colour);
    }

    [Fact]
    public void A_gain_past_the_cap_shows_the_sum_on_the_bar_but_keeps_100()
    {
        var r = Rig(95);
        // The bar is given 95 + 20 = 115 before the cap is applied, so it and the field disagree
        // after such a gain.
        r.Health.olehDarah(20);
        Assert.Equal(115f, r.Bar.Value);
        Assert.Equal(100, r.Health.darahSaiki);
    }

    [Fact]
    public void Any_gain_lowers_a_starting_health_above_the_cap()
    {
        var r = Rig(150);
        // 150 + 1 is cut to 100, so this pickup costs the hero 50 points.
        r.Health.olehDarah(1);
        Assert.Equal(100, r.Health.darahSaiki);
    }

    [Fact]
    public void Gains_vibrate_and_play_the_pickup_sound_hits_do_not_vibrate()
    {
        var r = Rig(50);
        r.Health.kenekAn(10);
        Assert.Equal(0, r.W.Count("vibrate"));
        r.Health.olehDarah(10);
        Assert.Equal(1, r.W.Count("vibrate"));
        Assert.Equal(1, r.W.Count("sound", "pickup"));
        Assert.Equal(50, r.Health.darahSaiki);
    }

    [Fact]
    public void Gains_after_death_still_count()
    {
        var r = Rig(10);
        r.Health.kenekAn(20);
        // 10 - 20 + 30 = 20: health is positive again, yet the death flag stays set and he is not
        // revived.
        r.Health.olehDarah(30);
        Assert.Equal(20, r.Health.darahSaiki);
        Assert.True(Dead(r));
    }

    [Fact]
    public void MatiPause_freezes_the_level()
    {
        var r = Rig();
        r.Health.matiPause();
        Assert.Equal(0f, r.W.Host.Time.TimeScale);
    }
}
