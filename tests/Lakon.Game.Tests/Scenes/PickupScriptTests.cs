/*
 * Moves the hero next to a pickup or the bonus box, then lets scripted pad and fire button presses
 * do the rest. Collisions decide the outcome, so the frame numbers leave time for walking and for
 * bullets to land. Counts of rounds, health, bursts and sounds show that each effect happened once
 * and of the right kind.
 */
namespace Lakon.Game.Tests.Scenes;

/// <summary>Pickups and the bonus box in the first level, through the runner and its physics.</summary>
public class PickupScriptTests
{
    private const string Pad = "Canvas/Controls/Steering/Pad";

    [Fact]
    public void Walking_into_the_ammunition_pickup_refills_once_plays_the_ammo_burst_and_removes_it()
    {
        using var run = new SceneRun();
        var d = run.Run("VT_Level1", 60, SceneRun.Script(
            "2 move #lakone 5,0,21.5",
            $"4 press {Pad}/PadUp",
            $"40 release {Pad}/PadUp"));
        // The starting count is read from the hero, so the check holds if that count is changed; a
        // refill applied twice would give start + 90.
        int start = d.Field("Hero", "PeluruVT", "jumlahAwalPeluru").GetInt32();
        Assert.Equal(start + 45, d.Static("PeluruVT.jumlahpeluru")); // the training ground is generous with rounds
        Assert.Null(d.Object("AmmoPickup"));
        Assert.Equal(1, d.Field("Hero/AmmoBurst", "ParticleEffect", "burstsPlayed").GetInt32());
        Assert.Equal(0, d.Field("Hero/HealthBurst", "ParticleEffect", "burstsPlayed").GetInt32());
        Assert.Equal(1, d.Events("sound", "pickup"));
        Assert.Equal(0, d.Faults);
    }

    [Fact]
    public void A_shot_knocks_the_box_and_the_broken_box_leaves_a_health_pickup_that_heals_the_hero()
    {
        using var run = new SceneRun();
        var knocked = Path.Combine(run.DataDir, "knocked.json");
        // The hero is hurt first so that healing can show. The box takes three shots, 30, 20, 10,
        // 0, fired in frames 4, 20 and 36, and the dump in frame 11 falls between the first and
        // the second. The pad then walks him onto what the box leaves.
        var d = run.Run("VT_Level1", 100, SceneRun.Script(
            "1 move #lakone -4,0,25",
            "2 call Hero darahVT.kenekAn 50",
            "4 press Canvas/Controls/FireButton",
            "5 release Canvas/Controls/FireButton",
            "11 dump " + knocked,
            "20 press Canvas/Controls/FireButton",
            "21 release Canvas/Controls/FireButton",
            "36 press Canvas/Controls/FireButton",
            "37 release Canvas/Controls/FireButton",
            $"44 press {Pad}/PadUp",
            $"90 release {Pad}/PadUp"));
        var k = new Dump(File.ReadAllText(knocked), "");
        Assert.Equal(1, k.Events("sound", "boxHit"));
        Assert.Equal(1, k.Field("BonusBox/Splinters", "ParticleEffect", "burstsPlayed").GetInt32());
        // The bullet is used up by the box and does not fly on.
        Assert.Equal(0, k.CountTagged("peluruVarka"));
        Assert.Equal(30 - 10, k.Field("BonusBox", "bonusLife", "lifeSaikiBonus").GetInt32()); // one hero bullet's damage

        Assert.Null(d.Object("BonusBox"));
        // 50 left after the opening blow plus 30 from the pickup gives 80.
        Assert.Equal(50 + 30, d.Field("Hero", "darahVT", "darahSaiki").GetInt32());
        Assert.Equal(1, d.Field("Hero/HealthBurst", "ParticleEffect", "burstsPlayed").GetInt32());
        Assert.Equal(1, d.CountTagged("darahTambahan")); // only the level's own pickup is left
        Assert.Equal(0, d.Faults);
    }
}
