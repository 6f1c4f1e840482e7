/*
 * Checks in a Yard that the shipped pickups and the bonus box work through real overlaps and
 * bullets. The pickup test first lays a lookalike with a wrong tag on the pickup, then swaps in
 * the hero. The box test shoots the box open and sends the hero to the pickup it releases.
 * Expected amounts are read from the placed instances, so retuning a template does not break the
 * tests.
 */
using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Game.Tests.Content;

/// <summary>The shipped pickups and bonus box as the hero meets them: each grants its amount, and only to the object tagged as the hero.</summary>
public class ShippedPickupTests
{
    /// <summary>A body with everything the hero has but his tag.</summary>
    private static SceneObject Impostor(Yard y, string tag, Vector3 at)
    {
        // Built inactive so that the tag, body and starting values are in place before the
        // components wake.
        var o = y.W.Inactive("Impostor");
        o.Tag = tag;
        o.Placement.Position = at;
        Yard.HeroBody(o);
        o.AddComponent<darahVT>().darahAwal = 100;
        o.AddComponent<PeluruVT>().batasmaksimalpeluru = 1000;
        o.SetActive(true);
        return o;
    }

    /// <summary>
    /// Two of the tags are near misses of the hero's "lakone", one in its capital letter and one a
    /// letter short, so a loose comparison would fail.
    /// </summary>
    [Theory]
    [InlineData("HealthPickup", "Lakone")]
    [InlineData("HealthPickup", "peluruVarka")]
    [InlineData("AmmoPickup", "lakon")]
    [InlineData("AmmoPickup", "Bandana")]
    public void A_placed_pickup_grants_its_amount_to_the_hero_and_nothing_to_a_lookalike(string template, string tag)
    {
        bool health = template == "HealthPickup";
        using var y = new Yard(heroAt: new Vector3(0, 0, -20));
        y.W.Steps(1);
        // Lowered after the first step, so that the gift shows as 40 + amount.
        y.HeroHealth.darahSaiki = 40;
        var pickup = y.Scene.Instantiate(TestContent.Template(template), new Vector3(0, 0, 5), Quaternion.Identity);
        int amount = health ? pickup.GetComponent<tambahDarah>()!.tambahDarahe : pickup.GetComponent<tambahpeluru>()!.tambahanepeluru;
        Assert.True(amount > 0, "the amount");

        var impostor = Impostor(y, tag, new Vector3(0, 0, 5));
        impostor.GetComponent<darahVT>()!.darahSaiki = 40;
        // Ammunition is a value of the run, not of one component, so a grant to the lookalike
        // would show here. It is read once the lookalike exists, so that building him is not
        // counted.
        int ammoBefore = y.W.Host.RunValue(PeluruVT.jumlahpeluru);
        y.W.Steps(20);
        Assert.False(pickup.IsDestroyed, "a lookalike takes nothing");
        Assert.Equal(40, impostor.GetComponent<darahVT>()!.darahSaiki);
        Assert.Equal(ammoBefore, y.W.Host.RunValue(PeluruVT.jumlahpeluru));

        // The lookalike leaves before the hero arrives, so that only the hero can trigger the
        // pickup.
        impostor.Placement.Position = new Vector3(20, 0, 20);
        y.Hero.Placement.Position = new Vector3(0, 0, 5);
        y.W.Steps(2);
        if (health) Assert.Equal(40 + amount, y.HeroHealth.darahSaiki);
        else Assert.Equal(ammoBefore + amount, y.W.Host.RunValue(PeluruVT.jumlahpeluru));
        // The amount must arrive within two steps, but the pickup has ten in all to disappear.
        y.W.Steps(8);
        Assert.True(pickup.IsDestroyed);
        Assert.Equal("", y.Reported);
    }

    [Fact]
    public void The_placed_bonus_box_breaks_to_the_hero_bullets_its_durability_gives_and_its_pickup_heals_the_hero()
    {
        using var y = new Yard(heroAt: new Vector3(0, 0, -20));
        var box = y.Scene.Instantiate(TestContent.Template("BonusBox"), new Vector3(0, 0, 5), Quaternion.Identity);
        y.W.Steps(2);
        var life = box.GetComponent<bonusLife>()!;
        int durability = life.lifeSaikiBonus;
        Assert.True(durability > 0, "lifeBonus");
        // Fetched before the shooting, because the last hit destroys the box. If the box's own
        // object has no effect, the first one found among its children serves.
        var burst = Yard.BurstOf(box, typeof(bonusLife)) ?? box.GetComponentInChildren<Lakon.Engine.Effects.ParticleEffect>()!;
        int hits = 0, damage = 0;
        while (!box.IsDestroyed && hits < 50)
        {
            var bullet = y.Shoot(new Vector3(0, 0.5f, 0));
            damage = bullet.GetComponent<dayaPeluru>()!.kekuatanPeluruVarka;
            for (int i = 0; i < 20 && !bullet.IsDestroyed; i++) y.W.Steps(1);
            hits++;
            Assert.True(bullet.IsDestroyed, $"hit {hits}: the box takes the bullet");
            Assert.Equal(hits, burst.BurstsPlayed);
        }
        // Rounds up: a durability of 50 and a damage of 20 would give 69 / 20 = 3 hits.
        Assert.Equal((durability + damage - 1) / damage, hits);
        // Assert.Single fails on no match as well as on several, so the box must release exactly
        // one health pickup.
        var released = Assert.Single(y.Scene.AllObjects(), o => o.Tag == Tags.HealthPickup && !o.IsDestroyed);

        y.W.Steps(1);
        y.HeroHealth.darahSaiki = 40;
        // The hero goes to wherever the pickup was released, so the test does not depend on its
        // exact spot.
        y.Hero.Placement.Position = released.Placement.Position;
        y.W.Steps(2);
        Assert.Equal(40 + released.GetComponent<tambahDarah>()!.tambahDarahe, y.HeroHealth.darahSaiki);
        Assert.Equal("", y.Reported);
    }
}
