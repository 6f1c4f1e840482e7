using System.Numerics;
using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Effects;
using Lakon.Engine.Physics;
using Lakon.Engine.Platform;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Tests.Content;

/// <summary>
/// Flat ground with the shipped collision layers, a hero body, the level's menu with its boss panels, the
/// level bookkeeping and a minimap: what a level gives a shipped template that it places.
/// </summary>
internal sealed class Yard : IDisposable
{
    public const float Dt = 1f / 60f;
    public const int LevelOpens = 4;

    public readonly TestWorld W = new(preferences: new Preferences(), content: TestContent.Shipped);
    public readonly SceneObject Hero, Panel, Won;
    public readonly darahVT HeroHealth;
    public readonly PeluruVT HeroAmmo;
    public readonly menu Menu;
    public readonly ManajerGame Game;
    private readonly SceneObject _map;

    public Yard(Vector3 heroAt)
    {
        var s = W.Scene;
        var ground = s.CreateObject("Ground");
        ground.Placement.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(120, 1, 120);

        Hero = W.Inactive("Hero");
        Hero.Tag = Tags.Hero;
        Hero.Placement.Position = heroAt;
        HeroBody(Hero);
        HeroHealth = Hero.AddComponent<darahVT>();
        HeroHealth.darahAwal = 100;
        HeroAmmo = Hero.AddComponent<PeluruVT>();
        HeroAmmo.jumlahAwalPeluru = 10;
        HeroAmmo.batasmaksimalpeluru = 1000;
        Hero.SetActive(true);

        var canvas = s.CreateObject("Canvas");
        Panel = s.CreateObject("BosBonyokUI", canvas);
        Panel.SetActive(false);
        Won = s.CreateObject("LevelWon", canvas);
        Won.SetActive(false);
        _map = s.CreateObject("Map", canvas);
        _map.AddComponent<ScreenRect>();
        _map.AddComponent<miniMap>();
        var menuObject = W.Inactive("Menu");
        Menu = menuObject.AddComponent<menu>();
        Menu.BosBonyokUI = Panel;
        Menu.menangUI = Won;
        Menu.nembakButton = s.CreateObject("FireButton", canvas);
        menuObject.SetActive(true);
        Game = s.CreateObject("GameManager").AddComponent<ManajerGame>();
        Game.LevelTerbuka = LevelOpens;
    }

    /// <summary>The hero's standing capsule on a dynamic body in the hero's layer, as his template has it.</summary>
    public static void HeroBody(SceneObject o)
    {
        var body = o.AddComponent<RigidBody>();
        body.useGravity = false;
        body.freezeRotation = true;
        body.mass = 70;
        body.layer = "Hero";
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0, 0.9f, 0);
        o.AddComponent<AudioSource>();
    }

    public Scene Scene => W.Scene;

    /// <summary>The template placed as a level places it: its post where it stands, its marker, and a boss's menu, bookkeeping and bar.</summary>
    public SceneObject Place(string template, KindInfo kind, Vector3 at)
    {
        var o = Scene.Instantiate(TestContent.Template(template), at, Quaternion.Identity);
        var post = Scene.CreateObject("Post");
        post.Placement.Position = at;
        var mover = o.GetComponent(kind.Mover);
        var postField = kind.MoverFields.FirstOrDefault(f => f.StartsWith("asal", StringComparison.Ordinal));
        if (mover != null && postField != null) TestWorld.Set(mover, postField, post.Placement);
        var health = o.GetComponent(kind.Health);
        if (health == null) return o;
        if (kind.MarkerField != null)
        {
            var m = Scene.CreateObject("Marker", _map);
            m.AddComponent<ScreenRect>();
            Component marker = kind.Family == KindFamily.Boss ? m.AddComponent<miniMapTargetIkon>() : m.AddComponent<minimapIkonReceh>();
            TestWorld.Set(marker, "target", o.Placement);
            TestWorld.Set(health, kind.MarkerField, marker);
        }
        if (kind.Family == KindFamily.Boss)
        {
            TestWorld.Set(health, "manajerGame", Game);
            TestWorld.Set(health, "menufunct", Menu);
            var bar = Scene.CreateObject("BossBar").AddComponent<Slider>();
            bar.minValue = -1000;
            bar.maxValue = 1000;
            TestWorld.Set(health, kind.BarField!, bar);
        }
        return o;
    }

    /// <summary>One hero bullet from the shipped template, flying along +z from <paramref name="from"/>.</summary>
    public SceneObject Shoot(Vector3 from)
    {
        var bullet = Scene.Instantiate(TestContent.Template("HeroBullet"), from, Quaternion.Identity);
        bullet.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 40);
        return bullet;
    }

    /// <summary>A template's value as its instance has it, read from a copy placed far off and removed again.</summary>
    public TValue Shipped<TComponent, TValue>(string template, Func<TComponent, TValue> read) where TComponent : Component
    {
        var o = Scene.Instantiate(TestContent.Template(template), new Vector3(500, 0, 500), Quaternion.Identity);
        var value = read(o.GetComponent<TComponent>()!);
        Scene.Destroy(o);
        return value;
    }

    public int Score => W.Host.RunValue(ManajerSkor.skor);

    /// <summary>Every warning and fault the level reported (a template missing a part reports it).</summary>
    public string Reported => W.Errors.ToString();

    public static IEnumerable<SceneObject> Tree(SceneObject o) => new[] { o }.Concat(o.Children.SelectMany(Tree));

    public static T? Find<T>(SceneObject root, Type type) where T : Component =>
        Tree(root).Select(o => o.GetComponent(type)).OfType<T>().FirstOrDefault();

    public static ParticleEffect? BurstOf(SceneObject root, Type effect) =>
        Tree(root).FirstOrDefault(o => o.GetComponent(effect) != null)?.GetComponent<ParticleEffect>();

    public void Dispose() => W.Dispose();
}
