/*
 * Runs the same checks over the kinds in KindTable that have a gun, then over MusuhNembak, which
 * heeds no enemy's health. Armed sets up a hero 6 ahead and an enemy that carries the health class
 * and has the gun as its child; shots are counted as "enemyShot" sound events. The tests kill the
 * enemy by writing its current-health field through reflection, so no damage code takes part.
 * SBNembak fires in its first frame, which shifts its expected timer and light by one frame.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Effects;

namespace Lakon.Game.Tests.Weapons;

public class EnemyGunMemberTests
{
    // Each kind's gun, its enemy's health class, and that class's current-health field, from the kinds table.
    public static TheoryData<Type, Type, string> Members()
    {
        var d = new TheoryData<Type, Type, string>();
        foreach (var k in KindTable.All)
            if (k.Gun != null) d.Add(k.Gun, k.Health, k.CurrentField);
        return d;
    }

    /// <summary>
    /// The caller owns the returned range and must dispose it.
    /// </summary>
    private static (FireRange r, Component gun, Component health) Armed(Type gunType, Type healthType)
    {
        var r = new FireRange();
        r.Hero(new Vector3(0, 0, 6));
        var enemy = r.W.Inactive("Enemy");
        var health = (Component)Activator.CreateInstance(healthType)!;
        enemy.AddComponent(health);
        healthType.GetFields().First(f => f.Name.StartsWith("darahAwal", StringComparison.Ordinal)).SetValue(health, 30);
        enemy.SetActive(true);
        // The gun's type is known only at run time, so the generic method is closed by reflection.
        // Invoke gets all the arguments, optional ones included, and in the order Gun declares
        // them.
        var build = typeof(FireRange).GetMethod(nameof(FireRange.Gun))!.MakeGenericMethod(gunType);
        var gun = (Component)build.Invoke(r, new object?[] { Vector3.Zero, 0.5f, 10f, 50f, enemy, "EnemyBullet" })!;
        return (r, gun, health);
    }

    private static int Shots(FireRange r) => r.W.Count("sound", "enemyShot");

    [Theory]
    [MemberData(nameof(Members))]
    public void The_gun_reads_its_own_enemys_health_and_falls_silent_when_it_is_dead(Type gunType, Type healthType, string current)
    {
        var (r, gun, health) = Armed(gunType, healthType);
        using var _r = r;
        // Single also demands that the gun has just one non-public field of this health type; the
        // field must hold the very instance on the enemy.
        Assert.Same(health, gun.GetType().GetFields(System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)
            .Single(f => f.FieldType == healthType).GetValue(gun));
        r.W.Frames(2, 0.25f);
        Assert.Equal(1, Shots(r)); // in the second frame; the skull boss's, ready at once, in the first
        // Most guns go 0.25, 0.5, fire, and are back at 0. SBNembak fires and resets in frame one,
        // then gains 0.25 in frame two, where its light is already out.
        Assert.Equal(gunType == typeof(SBNembak) ? 0.25f : 0f, TestWorld.Get<float>(gun, "timer"));
        Assert.Equal(gunType != typeof(SBNembak), gun.GetComponent<LightSource>()!.Enabled); // lit in the frame of the shot

        healthType.GetField(current)!.SetValue(health, 0);
        r.W.Frames(8, 0.25f);
        Assert.Equal(1, Shots(r));
        Assert.False(gun.GetComponent<LightSource>()!.Enabled);
        // Eight frames add 8 × 0.25 = 2 s to the 0 or 0.25 above.
        Assert.Equal(gunType == typeof(SBNembak) ? 2.25f : 2f, TestWorld.Get<float>(gun, "timer")); // the refused shots do not reset it
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void A_gun_firing_every_frame_puts_its_light_out_when_its_enemy_dies(Type gunType, Type healthType, string current)
    {
        var (r, gun, health) = Armed(gunType, healthType);
        using var _r = r;
        // An interval below the 0.02 frame makes each frame a shot, so the light has no dark frame
        // of its own and death has to put it out.
        TestWorld.Set(gun, "jedatembakan", 0.01f);
        r.W.Frames(3, 0.02f);
        Assert.True(gun.GetComponent<LightSource>()!.Enabled);
        // A value below zero must count as dead, just as the exact 0 in the test above.
        healthType.GetField(current)!.SetValue(health, -4);
        r.W.Frames(1, 0.02f);
        Assert.False(gun.GetComponent<LightSource>()!.Enabled);
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void Only_the_skull_boss_gun_starts_ready(Type gunType, Type healthType, string _)
    {
        var (r, gun, _) = Armed(gunType, healthType);
        using var _r = r;
        r.W.Frames(1, 0.1f); // the first frame, well inside the interval
        Assert.Equal(gunType == typeof(SBNembak) ? 1 : 0, Shots(r));
        Assert.Equal(gunType == typeof(SBNembak), gun.GetComponent<LightSource>()!.Enabled);
    }

    [Fact]
    public void The_fixed_emplacement_gun_goes_on_firing_whatever_stands_around_it()
    {
        using var r = new FireRange();
        r.Hero(new Vector3(0, 0, 6));
        var enemy = r.W.Inactive("Enemy");
        var health = enemy.AddComponent<darahBandana>();
        enemy.SetActive(true);
        r.Gun<MusuhNembak>(Vector3.Zero, interval: 0.5f, range: 10f, parent: enemy);
        health.darahSaikiBandana = 0;
        r.W.Frames(8, 0.25f);
        // The gun's parent is at zero health, yet 8 × 0.25 = 2 s at an interval of 0.5 still gives
        // four shots.
        Assert.Equal(4, Shots(r));
    }
}
