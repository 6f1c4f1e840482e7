/*
 * Checks what bullets of both sides do: whom they hurt, by how much and on which kind of touch.
 * The tests on a plain TestWorld build bare objects without bodies or colliders, run a frame and
 * raise the contact by hand, which isolates the damage rules. The tests on a FireRange use real
 * guns or shipped templates and step the physics until bodies meet. Routes, Targets and Left serve
 * the tag test, which attaches all target classes to one object and compares each one's health
 * before and after.
 */
using System.Numerics;
using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Effects;
using Lakon.Engine.Physics;

namespace Lakon.Game.Tests.Weapons;

public class BulletDamageTests
{
    /// <summary>
    /// The bullet gets no collider, so it does damage only when a test raises a contact for it.
    /// </summary>
    private static dayaPeluruHat EnemyBullet(TestWorld w, int damage)
    {
        var b = w.Inactive("EnemyBullet");
        b.Tag = "peluruMusuh";
        var d = b.AddComponent<dayaPeluruHat>();
        d.kekuatanPeluruHat = damage;
        b.SetActive(true);
        return d;
    }

    /// <summary>
    /// The hero's health class is attached whatever the tag, so the tag alone decides whether the
    /// bullet hurts.
    /// </summary>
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

    /// <summary>
    /// One hit of 7 leaves 93 of 100 for the exact tag. "Lakone" and "lakon" stay at 100, which
    /// shows that the match is case-sensitive and whole.
    /// </summary>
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
        // One more frame runs before the check, so a removal put off to a later point in the frame
        // would show too.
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
        // The trigger touch leaves 100, then two contacts take 7 each: 100 - 14 = 86. The first
        // hit does not use the bullet up.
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
        // With the soldier at z 4 the box fills z 3.6 to 4.4 and heights 0 to 1.8, squarely across
        // the bullet's line at height 1.
        box.size = new Vector3(0.8f, 1.8f, 0.8f);
        box.center = new Vector3(0, 0.9f, 0);
        soldier.SetActive(true);
        range.Gun<MusuhNembak>(new Vector3(0, 1f, 0), interval: 0.5f, range: 20f);
        range.W.Steps(50);
        Assert.Equal(95, hero.GetComponent<darahVT>()!.darahSaiki);
        // Exact equality: a bullet that bumped the soldier instead of passing through would have
        // shifted this body, which no gravity moves either.
        Assert.Equal(new Vector3(0, 0, 4), soldier.Placement.Position);
    }

    // Every routed tag, with the class it reaches. The struck object carries every target class at once,
    // so a row that reached the wrong one, or more than one, shows.
    public static TheoryData<string, Type?> Routes => new()
    {
        { "HatIjoSpawn", typeof(darahIjoSpawn) },
        { "HatIjo", typeof(darahMusuh) },
        { "HatItem", typeof(darahMusuhItem) },
        { "bosItem", typeof(darahMusuhItemBOS) },
        { "ikat", typeof(darahIkat) },
        { "JendralHat", typeof(darahJendralHat) },
        { "bonus", typeof(bonusLife) },
        { "marinir", typeof(darahMarinir) },
        { "Bandana", typeof(darahBandana) },
        { "Cadar", typeof(darahCadar) },
        { "Baret", typeof(darahBaret) },
        { "Skull", typeof(darahSkull) },
        { "SkullBos", typeof(darahSkullBoss) },
        { "Punk", typeof(darahPunk) },
        { "SkullJendral", typeof(darahSBJ) },
        // Near misses reach nothing.
        { "skull", null }, { "SKULL", null }, { "Skul", null }, { "SkullBoss", null }, { "Skullbos", null },
        { "SkullJenderal", null }, { "BosItem", null }, { "HatIjospawn", null }, { "punk", null },
        { "Ikat", null }, { "Marinir", null },
        { "bandana", null }, { "Bonus", null }, { "HatIjo ", null }, { "lakone", null }, { "peluruVarka", null },
        { "darahTambahan", null }, { "Untagged", null }, { "", null },
    };

    /// <summary>
    /// bonusLife is missing here because it has its own fields and is added separately. Keep the
    /// list in step with Routes: the test examines only attached components, so a routed class
    /// absent from here would go unchecked.
    /// </summary>
    private static readonly Type[] Targets =
    {
        typeof(darahIjoSpawn), typeof(darahMusuh), typeof(darahMusuhItem), typeof(darahMusuhItemBOS), typeof(darahIkat),
        typeof(darahJendralHat), typeof(darahMarinir), typeof(darahBandana), typeof(darahCadar), typeof(darahBaret),
        typeof(darahSkull), typeof(darahSkullBoss), typeof(darahPunk), typeof(darahSBJ),
    };

    /// <summary>
    /// Gives one reading for both families: the bonus box has its own counter, the others report
    /// through IEnemyHealth.
    /// </summary>
    private static int Left(Component c) => c is bonusLife box ? box.lifeSaikiBonus : ((IEnemyHealth)c).CurrentHealth;

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_hero_bullet_reaches_exactly_the_class_its_tag_names(string tag, Type? reached)
    {
        using var w = new TestWorld();
        var struck = w.Inactive("Struck");
        struck.Tag = tag;
        var all = new List<Component>();
        foreach (var t in Targets)
        {
            var c = (Component)Activator.CreateInstance(t)!;
            struck.AddComponent(c);
            // The start-health field is found by its prefix, so no table of names is needed; First
            // throws if a class has none. It must be set before the object is activated.
            var start = t.GetFields().First(f => f.Name.StartsWith("darahAwal", StringComparison.Ordinal));
            start.SetValue(c, 1000); // above every boss's nearly-beaten threshold
            all.Add(c);
        }
        var box = struck.AddComponent<bonusLife>();
        box.lifeBonus = 100;
        all.Add(box);
        var bullet = w.Inactive("HeroBullet");
        bullet.Tag = "peluruVarka";
        bullet.AddComponent<dayaPeluru>().kekuatanPeluruVarka = 10;
        struck.SetActive(true);
        bullet.SetActive(true);
        w.Frames(1);

        w.Scene.RaiseTriggerEnter(bullet, struck); // not a contact: nothing
        Assert.All(all, c => Assert.Equal(c is bonusLife ? 100 : 1000, Left(c)));
        w.Scene.RaiseContact(bullet, struck);
        // For the tag "Skull", darahSkull must read 990, the other enemy classes 1000 and the box
        // 100; for "bonus" the box reads 90. When reached is null no type equals it, so nothing
        // may change.
        foreach (var c in all) Assert.Equal((c is bonusLife ? 100 : 1000) - (c.GetType() == reached ? 10 : 0), Left(c));
        w.Frames(1);
        Assert.False(bullet.IsDestroyed, "the bullet's damage never removes it");
    }

    [Fact]
    public void A_hero_bullet_flies_on_past_walls_the_ground_and_the_hero_until_its_lifetime()
    {
        using var range = new FireRange();
        var hero = range.Hero(new Vector3(0, 0, -3));
        var wall = range.W.Inactive("Wall");
        wall.Placement.Position = new Vector3(0, 1, 6);
        // At z 6 and 0.5 thick, the near face is at 5.75, which a bullet at speed 30 reaches in
        // about 0.19 s.
        wall.AddComponent<BoxCollider>().size = new Vector3(4, 2, 0.5f);
        wall.SetActive(true);
        var bullet = range.Scene.Instantiate(TestContent.Template("HeroBullet"), new Vector3(0, 1, 0), Quaternion.Identity);
        bullet.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 30);
        range.W.Steps(20);
        Assert.False(bullet.IsDestroyed);
        Assert.Equal(100, hero.GetComponent<darahVT>()!.darahSaiki);
        range.W.Steps(100);
        Assert.True(bullet.IsDestroyed); // its lifetime, 2 s
    }

    // The shipped soldiers as a hero bullet finds them: the damage, the burst, the bullet gone in that frame.
    [Theory]
    [InlineData("EnemyBandana", "HitZone")]
    [InlineData("EnemySkull", "HitZone")]
    [InlineData("BossPunk", "HitZone")]
    [InlineData("EnemyHatIjo", "")] // the hat soldiers' hit effect hears the contact on the body itself
    [InlineData("EnemyHatIjoSpawn", "")]
    [InlineData("BossHatItem", "")]
    public void A_hero_bullet_strikes_a_shipped_soldier(string template, string burstAt)
    {
        using var range = new FireRange();
        range.Hero(new Vector3(0, 0, -20));
        var soldier = range.Scene.Instantiate(TestContent.Template(template), new Vector3(0, 0, 5), Quaternion.Identity);
        // Movers are recognised by class name, case included. A mover named otherwise would stay
        // on and could walk the soldier out of the bullet's path.
        foreach (var c in soldier.Components)
            if (c.GetType().Name is var n && (n.StartsWith("gerak", StringComparison.Ordinal) || n.Contains("Move", StringComparison.Ordinal)))
                c.Enabled = false; // its mover off: it stands still
        var health = soldier.Components.OfType<IEnemyHealth>().Single();
        // Health is read only after the soldier has run, so the drop of 10 is measured from its
        // live value rather than from an assumed one.
        range.W.Steps(2);
        int before = health.CurrentHealth;
        var bullet = range.Scene.Instantiate(TestContent.Template("HeroBullet"), new Vector3(0, 1.2f, 0), Quaternion.Identity);
        // Five units at speed 40 take about 0.125 s, well before the bullet's lifetime could
        // remove it.
        bullet.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 40);
        range.W.Steps(15);
        Assert.Equal(before - 10, health.CurrentHealth);
        Assert.Equal(0, range.Tagged("peluruVarka"));
        // An empty burstAt means the effect sits on the soldier itself; otherwise it is the path
        // of a child. Exactly one burst shows that the hit was not reported twice.
        var burst = (burstAt.Length == 0 ? soldier : soldier.FindByPath(burstAt)!).GetComponent<ParticleEffect>()!;
        Assert.Equal(1, burst.BurstsPlayed);
    }
}
