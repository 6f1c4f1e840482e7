using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Effects;
using Lakon.Engine.Host;
using Lakon.Engine.Physics;
using Lakon.Engine.Platform;

namespace Lakon.Game.Tests.Weapons;

public class HitEffectTests
{
    // Every member, from the kinds table: the bullet tag it reacts to, whether it shakes the device, and whether it hears contacts (not trigger entries).
    public static TheoryData<Type, string, bool, bool> Members()
    {
        var d = new TheoryData<Type, string, bool, bool>();
        foreach (var h in KindTable.HitEffects) d.Add(h.Class, h.EnemyBullets ? "peluruMusuh" : "peluruVarka", h.Vibrates, h.OnContact);
        return d;
    }

    private static (TestWorld w, SceneObject character, ParticleEffect burst) Character(Type member)
    {
        var w = new TestWorld();
        var o = w.Inactive("Character");
        o.Placement.Position = new Vector3(3, 0, 4);
        var burst = o.AddComponent<ParticleEffect>();
        o.AddComponent((Component)Activator.CreateInstance(member)!);
        o.SetActive(true);
        w.Frames(1);
        return (w, o, burst);
    }

    private static SceneObject Bullet(TestWorld w, string tag)
    {
        var b = w.Scene.CreateObject("Bullet");
        b.Tag = tag;
        return b;
    }

    private static void Arrive(TestWorld w, SceneObject character, SceneObject bullet, bool byContact)
    {
        if (byContact) w.Scene.RaiseContact(character, bullet);
        else w.Scene.RaiseTriggerEnter(character, bullet);
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void A_bullet_of_the_other_side_bursts_at_the_character_and_goes_at_the_end_of_the_frame(
        Type member, string bulletTag, bool vibrates, bool byContact)
    {
        var (w, character, burst) = Character(member);
        using var _ = w;
        var bullet = Bullet(w, bulletTag);
        Arrive(w, character, bullet, byContact);
        Assert.Equal(1, burst.BurstsPlayed);
        Assert.Equal(vibrates ? 1 : 0, w.Count("vibrate"));
        Assert.False(bullet.IsDestroyed); // still there for the rest of the frame's contacts
        w.Frames(1);
        Assert.True(bullet.IsDestroyed);
        // The burst is the effect on the character's own object, wherever the bullet struck.
        Assert.Same(character, burst.Object);
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void Other_tags_and_the_other_event_are_ignored(Type member, string bulletTag, bool _, bool byContact)
    {
        var (w, character, burst) = Character(member);
        using var world = w;
        string otherSide = bulletTag == "peluruVarka" ? "peluruMusuh" : "peluruVarka";
        var strangers = new[]
        {
            Bullet(w, otherSide), Bullet(w, bulletTag.ToUpperInvariant()), Bullet(w, bulletTag + "s"),
            Bullet(w, "lakone"), Bullet(w, "Untagged"),
        };
        foreach (var s in strangers) Arrive(w, character, s, byContact);
        var ownSide = Bullet(w, bulletTag);
        Arrive(w, character, ownSide, !byContact); // the event this member does not listen to
        w.Frames(1);
        Assert.Equal(0, burst.BurstsPlayed);
        Assert.Equal(0, w.Count("vibrate"));
        Assert.All(strangers, s => Assert.False(s.IsDestroyed));
        Assert.False(ownSide.IsDestroyed);
    }

    private sealed class BurstWatch : IPlatform
    {
        public ParticleEffect? Burst;
        public int BurstsAtShake = -1;
        public void Vibrate() => BurstsAtShake = Burst!.BurstsPlayed;
        public bool OpenWebPage(Uri address) => true;
        public void Quit() { }
    }

    [Fact]
    public void The_hero_shakes_the_device_before_the_burst()
    {
        var watch = new BurstWatch();
        using var host = new GameHost(new HostOptions { Platform = watch, ErrorOutput = new StringWriter() });
        var scene = host.StartEmptyScene("Test", 3);
        var hero = scene.CreateObject("Hero");
        hero.SetActive(false);
        watch.Burst = hero.AddComponent<ParticleEffect>();
        hero.AddComponent<varkaKenek>();
        hero.SetActive(true);
        host.RunFrame(1f / 60);
        var bullet = scene.CreateObject("Bullet");
        bullet.Tag = "peluruMusuh";
        scene.RaiseTriggerEnter(hero, bullet);
        Assert.Equal(0, watch.BurstsAtShake);
        Assert.Equal(1, watch.Burst.BurstsPlayed);
    }

    [Fact]
    public void Several_bullets_in_one_frame_each_burst_and_go()
    {
        var (w, character, burst) = Character(typeof(SkullKenek));
        using var _ = w;
        var bullets = Enumerable.Range(0, 3).Select(_ => Bullet(w, "peluruVarka")).ToArray();
        foreach (var b in bullets) Arrive(w, character, b, byContact: false);
        w.Frames(1);
        Assert.Equal(3, burst.BurstsPlayed);
        Assert.All(bullets, b => Assert.True(b.IsDestroyed));
    }

    // Distances at which the bullet ends its step a hair short of the hero's surface while it strikes him
    // (he gives way a little); his volume is exactly his body, so only the touch itself can count as entering it.
    [Theory]
    [InlineData(6.0f, 50f)]
    [InlineData(4.203f, 50f)]
    [InlineData(4.219f, 100f)]
    [InlineData(4.617f, 50f)]
    [InlineData(4.712f, 100f)]
    public void An_enemy_bullet_removed_by_the_heros_volume_still_deals_its_contact_damage(float distance, float force)
    {
        using var range = new FireRange();
        var hero = range.Hero(new Vector3(0, 0, distance), health: 100);
        var effect = range.HitZone<varkaKenek>(hero); // the same capsule as his body
        range.Gun<MusuhNembak>(new Vector3(0, 1.0f, 0), interval: 0.5f, range: 20f, force: force);
        range.W.Steps(45); // one shot, at 0.5 s
        Assert.Equal(95, hero.GetComponent<darahVT>()!.darahSaiki); // the shipped enemy bullet's damage
        Assert.Equal(0, range.Tagged("peluruMusuh"));
        Assert.Equal(1, effect.Object.GetComponent<ParticleEffect>()!.BurstsPlayed);
        Assert.Equal(1, range.W.Count("vibrate"));
    }

    // The hero running into the fire: each bullet that is taken away by his volume has dealt its damage,
    // also when he runs into its way within the step (these are cases where the two once came apart).
    [Theory]
    [InlineData(5.123f, 50f, 0f, -6f)]
    [InlineData(5.055f, 100f, 2f, -6f)]
    [InlineData(5.397f, 50f, 0f, -3f)]
    [InlineData(5.5f, 100f, 0f, 6f)]
    public void A_hero_running_into_the_fire_is_hurt_by_every_bullet_his_volume_takes(float distance, float force, float vx, float vz)
    {
        using var range = new FireRange();
        var hero = range.Hero(new Vector3(0, 0, distance), health: 100);
        var burst = range.HitZone<varkaKenek>(hero).Object.GetComponent<ParticleEffect>()!;
        range.Gun<MusuhNembak>(new Vector3(0, 1.0f, 0), interval: 0.5f, range: 20f, force: force);
        var body = hero.GetComponent<RigidBody>()!;
        for (int i = 0; i < 200; i++)
        {
            if (i >= 20 && i < 45) body.Velocity = new Vector3(vx, 0, vz);
            if (i == 45) body.Velocity = Vector3.Zero;
            range.W.Steps(1);
        }
        Assert.True(burst.BurstsPlayed >= 1);
        Assert.Equal(burst.BurstsPlayed * 5, 100 - hero.GetComponent<darahVT>()!.darahSaiki);
    }

    [Fact]
    public void A_bullet_through_the_heros_volume_that_misses_his_body_is_removed_without_damage()
    {
        using var range = new FireRange();
        var hero = range.Hero(new Vector3(0.9f, 0, 6), health: 100);
        range.HitZone<varkaKenek>(hero, radius: 1.2f); // reaches 0.3 past the gun's line, his body does not
        range.Gun<MusuhNembak>(new Vector3(0, 1.0f, 0), interval: 0.5f, range: 20f);
        range.W.Steps(45); // one shot, at 0.5 s
        Assert.Equal(100, hero.GetComponent<darahVT>()!.darahSaiki);
        Assert.Equal(1, range.W.Count("vibrate"));
        Assert.Equal(0, range.Tagged("peluruMusuh"));
    }
}
