/*
 * Pins down how a boss goes from its first hit to the won level, for each boss kind where the rule
 * is shared and for a named one where it is not. A hit that brings the health to the threshold
 * shows the nearly-beaten panel and freezes time, GoBosUI continues from it, and zero health
 * kills. The level is won only by the separate defeat call, which the death clip makes in play and
 * which some tests make themselves. Each test builds its own BossRig with 300 health, so hits are
 * written as 300 minus the health they should leave.
 */
using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Game.Tests.Enemies;

public class BossTests
{
    [Theory]
    [MemberData(nameof(Kinds.EachBoss), MemberType = typeof(Kinds))]
    public void A_hit_to_the_threshold_shows_the_panel_and_one_above_does_not(KindInfo kind)
    {
        var above = new BossRig(kind);
        // Leaves one point more than the threshold: with a threshold of 45 the hit is 254 and 46
        // remain.
        above.Hit(300 - kind.Threshold!.Value - 1);
        Assert.False(above.Panel.ActiveSelf);
        Assert.False(above.Frozen);
        Assert.Equal(kind.Threshold!.Value + 1, above.Bar.Value);

        // A second rig, so that the hit to the threshold is the boss's first.
        var at = new BossRig(kind);
        at.Hit(300 - kind.Threshold!.Value);
        Assert.True(at.Panel.ActiveSelf);
        Assert.True(at.Frozen);
        Assert.False(at.Fire.ActiveSelf);
        Assert.False(at.Dead);
        Assert.Equal(kind.Threshold!.Value, at.Bar.Value);
    }

    [Theory]
    [MemberData(nameof(Kinds.EachBoss), MemberType = typeof(Kinds))]
    public void One_hit_through_the_threshold_to_zero_shows_the_panel_and_kills_in_the_same_call(KindInfo kind)
    {
        var r = new BossRig(kind);
        // 300 - 350 = -50, which passes the threshold and zero in one call.
        r.Hit(350);
        Assert.True(r.Panel.ActiveSelf);
        Assert.True(r.Dead);
        Assert.Equal(-50, r.Current);
        Assert.Equal(-50f, r.Bar.Value); // the bar is given the negative value
        Assert.False(r.Mover.Enabled);
        Assert.True(r.Collider.isTrigger);
        Assert.False(r.Marker.Enabled);
        Assert.Equal(1, r.W.Host.RunValue(ManajerSkor.skor));
        // The marker is disabled at once, but its object is seen destroyed only after a frame.
        r.W.Frames(1);
        Assert.True(r.Marker.Object.IsDestroyed);
        Assert.False(r.Won.ActiveSelf); // the level is won only when the death clip calls the defeat
    }

    [Fact]
    public void After_GoBosUI_the_panel_never_comes_back_and_dead_bosses_ignore_hits()
    {
        var r = new BossRig(Kinds.Named("JendralHat"));
        // The health goes from 300 to 45 here, then to 35 and 25 after the continue, and to -75
        // with the hit of 100.
        r.Hit(300 - 45);
        r.Call("GoBosUI");
        Assert.False(r.Panel.ActiveSelf);
        Assert.False(r.Frozen);
        r.Hit(10);
        r.Hit(10);
        Assert.False(r.Panel.ActiveSelf);
        r.Hit(100);
        Assert.True(r.Dead);
        Assert.False(r.Panel.ActiveSelf);
        // Taken after the death, so that a later hit that moved the bar or played the sound would
        // show as a difference.
        float bar = r.Bar.Value;
        int sounds = r.W.Count("sound", "bossHit");
        r.Hit(5);
        Assert.Equal(bar, r.Bar.Value);
        Assert.Equal(sounds, r.W.Count("sound", "bossHit"));
    }

    [Fact]
    public void The_nearly_beaten_panels_continue_target_reaches_the_boss()
    {
        var r = new BossRig(Kinds.Named("Punk"));
        var target = r.Panel.AddComponent<PanelContinue>();
        r.Hit(300 - 125);
        // Continues through the component on the panel instead of calling GoBosUI, so the link
        // from panel to boss is tested as well.
        target.lanjut();
        Assert.False(r.Panel.ActiveSelf);
        Assert.True(TestWorld.Get<bool>(r.Health, "bosSekarat"));
    }

    [Theory]
    [MemberData(nameof(Kinds.EachBoss), MemberType = typeof(Kinds))]
    public void The_defeat_stores_the_progress_and_shows_the_level_won_panel(KindInfo kind)
    {
        var r = new BossRig(kind, levelOpens: 5);
        // Starts below the level that this rig opens, so the 5 read back can only come from the
        // defeat.
        r.W.Host.Preferences.SetInt("levelTercapai", 2);
        r.Hit(300);
        // Unfreezes time first, so that the frozen state checked at the end is the work of the
        // defeat and not of the earlier panel.
        r.Call("GoBosUI");
        r.Call(kind.Defeat!);
        Assert.Equal(5, r.W.Host.Preferences.GetInt("levelTercapai", 0));
        Assert.True(r.Won.ActiveSelf);
        Assert.True(r.Frozen);
        Assert.False(r.Boss.IsDestroyed); // a boss lies where it fell
    }

    [Theory]
    [MemberData(nameof(Kinds.EachBoss), MemberType = typeof(Kinds))]
    public void Each_boss_has_its_default_start_and_runs_the_pursuit_with_its_trigger(KindInfo kind)
    {
        // Made without a scene object, so the start field still holds the value the class gives
        // it. A row without a default expects 0.
        var fresh = (Component)Activator.CreateInstance(kind.Health)!;
        Assert.Equal(kind.StartDefault ?? 0, TestWorld.Get<int>(fresh, kind.StartField));
        var r = new BossRig(kind);
        // 6 is inside the sight range of 10 that the rig sets, so the next frame must raise the
        // run trigger.
        r.Hero.Placement.Position = new Vector3(0, 0, 6);
        r.W.Frames(1);
        Assert.Contains(r.W.Host.Events.Events, e => e.Kind == "animTrigger" && e.Object == "Boss" && e.Detail == kind.RunTrigger);
    }

    [Fact]
    public void The_black_hat_boss_keeps_its_post_in_asal01_and_its_death_clip_ends_the_level()
    {
        var post = typeof(hatIrengMoveBos).GetField("asal01");
        Assert.NotNull(post);
        var r = new BossRig(Kinds.Named("BosItem"));
        r.Boss.GetComponent<Lakon.Engine.Animation.AnimationController>()!.controller = TestContent.Animation("enemyHat");
        r.Hit(1000);
        // The hit of 1000 also raised the panel and froze time, so the death clip could not
        // advance without this call.
        r.Call("GoBosUI");
        r.W.Frames(80); // the clip's event at 1 s calls mulaiMendelep: here the defeat, no sink
        Assert.True(r.Won.ActiveSelf);
        Assert.Equal(0f, r.Boss.Placement.Position.Y);
    }

    [Fact]
    public void The_bar_box_follows_the_boss_position_only_in_physics_steps()
    {
        var w = new TestWorld();
        var boss = w.Scene.CreateObject("Boss");
        var box = w.Inactive("Box");
        box.Placement.Position = new Vector3(0, 3, 0);
        box.Placement.Rotation = MathOps.FromYawDegrees(20);
        box.AddComponent<kotakdarahBos>().target = boss.Placement;
        box.SetActive(true);
        w.Steps(1);
        boss.Placement.Position = new Vector3(5, 0, 2);
        boss.Placement.Rotation = MathOps.FromYawDegrees(90);
        // With a time scale of 0 the three steps below must not move the box, although its target
        // has already moved.
        w.Host.Time.TimeScale = 0f;
        w.Steps(3);
        Assert.Equal(new Vector3(0, 3, 0), box.Placement.Position);
        w.Host.Time.TimeScale = 1f;
        w.Steps(1);
        // The box stays 3 above the boss at his new x and z. It keeps its own yaw of 20 although
        // the boss turned to 90.
        Assert.Equal(new Vector3(5, 3, 2), box.Placement.Position);
        Assert.Equal(20f, MathOps.YawDegrees(box.Placement.Rotation), 2);
    }
}
