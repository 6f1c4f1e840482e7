using System.Numerics;
using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Effects;
using Lakon.Engine.Physics;

namespace Lakon.Game.Tests.Weapons;

/// <summary>A flat range with no gravity for bullets: a hero figure, guns of any member class, bullets from the shipped templates.</summary>
internal sealed class FireRange : IDisposable
{
    public readonly TestWorld W = new(content: TestContent.Shipped);

    public Scene Scene => W.Scene;

    /// <summary>A body tagged as the hero: a standing capsule (radius 0.4, 1.8 m) with <see cref="darahVT"/>.</summary>
    public SceneObject Hero(Vector3 at, int health = 100)
    {
        var hero = W.Inactive("Hero");
        hero.Tag = Tags.Hero;
        hero.Placement.Position = at;
        Content.Yard.HeroBody(hero);
        hero.AddComponent<darahVT>().darahAwal = health;
        hero.SetActive(true);
        return hero;
    }

    /// <summary>A trigger volume on a child of <paramref name="owner"/> with a burst and the hit effect <typeparamref name="T"/>.</summary>
    public T HitZone<T>(SceneObject owner, float radius = 0.4f, float height = 1.8f) where T : Component, new()
    {
        var zone = W.Inactive("HitZone", owner);
        zone.Placement.LocalPosition = new Vector3(0, 1.1f, 0);
        var c = zone.AddComponent<CapsuleCollider>();
        c.isTrigger = true;
        c.radius = radius;
        c.height = height;
        c.center = new Vector3(0, -0.2f, 0);
        zone.AddComponent<ParticleEffect>();
        var effect = zone.AddComponent<T>();
        zone.SetActive(true);
        return effect;
    }

    /// <summary>A gun object of member class <typeparamref name="T"/> facing +z, with its muzzle 0.5 ahead.</summary>
    public T Gun<T>(Vector3 at, float interval = 1f, float range = 10f, float force = 50f, SceneObject? parent = null,
        string bullet = "EnemyBullet") where T : Component, new()
    {
        var gun = W.Inactive("Gun", parent);
        gun.Placement.Position = at;
        var muzzle = Scene.CreateObject("Muzzle", gun);
        muzzle.Placement.LocalPosition = new Vector3(0, 0, 0.5f);
        gun.AddComponent<AudioSource>().clip = new SoundClip("enemyShot");
        gun.AddComponent<LightSource>().Enabled = false;
        var g = gun.AddComponent<T>();
        TestWorld.Set(g, "pelurune", TestContent.Template(bullet));
        TestWorld.Set(g, "ujungLaras", muzzle.Placement);
        TestWorld.Set(g, "kecepatanPeluru", force);
        TestWorld.Set(g, "jedatembakan", interval);
        TestWorld.Set(g, "jaraktembak", range);
        gun.SetActive(true);
        return g;
    }

    public int Tagged(string tag) => Scene.AllObjects().Count(o => o.Tag == tag);

    public void Dispose() => W.Dispose();
}
