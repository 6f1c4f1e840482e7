using System.Numerics;
using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Physics;

namespace Lakon.Game.Tests.Weapons;

[Collection(StaticsCollection.Name)]
public class BulletDamageTests
{
    private static dayaPeluruHat EnemyBullet(TestWorld w, int damage)
    {
        var b = w.Inactive("EnemyBullet");
        b.Tag = "peluruMusuh";
        var d = b.AddComponent<dayaPeluruHat>();
        d.kekuatanPeluruHat = damage;
        b.SetActive(true);
        return d;
    }

    private static darahVT Target(TestWorld w, string tag)
    {
        var o = w.Inactive(tag);
        o.Tag = tag;
        o.AddComponent<AudioSource>();
        var h = o.AddComponent<darahVT>();
        h.darahAwal = 100;
        o.SetActive(true);
        return h;
    }

    [Theory]
    [InlineData("lakone", 93)]
    [InlineData("Lakone", 100)]
    [InlineData("lakon", 100)]
    [InlineData("Bandana", 100)] // another enemy
    [InlineData("peluruMusuh", 100)]
    public void An_enemy_bullet_hurts_only_the_hero(string tag, int left)
    {
        using var w = new TestWorld();
        var bullet = EnemyBullet(w, 7);
        var target = Target(w, tag);
        w.Frames(1);
        w.Scene.RaiseContact(bullet.Object, target.Object);
        Assert.Equal(left, target.darahSaiki);
        w.Frames(1);
        Assert.False(bullet.Object.IsDestroyed, "the bullet's damage never removes it");
    }

    [Fact]
    public void An_enemy_bullet_deals_damage_on_contact_only_and_at_every_new_contact()
    {
        using var w = new TestWorld();
        var bullet = EnemyBullet(w, 7);
        var hero = Target(w, "lakone");
        w.Frames(1);
        w.Scene.RaiseTriggerEnter(bullet.Object, hero.Object);
        Assert.Equal(100, hero.darahSaiki);
        w.Scene.RaiseContact(bullet.Object, hero.Object);
        w.Scene.RaiseContact(bullet.Object, hero.Object);
        Assert.Equal(86, hero.darahSaiki);
    }

    [Fact]
    public void An_enemy_bullet_flies_through_enemies_and_strikes_the_hero_behind_them()
    {
        using var range = new FireRange();
        var hero = range.Hero(new Vector3(0, 0, 8));
        var soldier = range.W.Inactive("Soldier");
        soldier.Tag = "Bandana";
        soldier.Placement.Position = new Vector3(0, 0, 4);
        var body = soldier.AddComponent<RigidBody>();
        body.useGravity = false;
        body.layer = "Enemy";
        var box = soldier.AddComponent<BoxCollider>();
        box.size = new Vector3(0.8f, 1.8f, 0.8f);
        box.center = new Vector3(0, 0.9f, 0);
        soldier.SetActive(true);
        range.Gun<MusuhNembak>(new Vector3(0, 1f, 0), interval: 0.5f, range: 20f);
        range.W.Steps(50);
        Assert.Equal(95, hero.GetComponent<darahVT>()!.darahSaiki);
        Assert.Equal(new Vector3(0, 0, 4), soldier.Placement.Position);
    }
}
