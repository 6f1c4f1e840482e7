/*
 * Assembles a small level for tests: a hero, a post to retreat to, and one enemy whose mover and
 * health are created from the types in a KindInfo row. The constructor fills their settings by
 * field name through TestWorld.Set while the enemy is still inactive, and activates it last. Tests
 * then advance time through W, hit the enemy through Life or call Sink, and read the outcome from
 * Position, Current and Triggers. With the default distances the hero at 5 stands between retreat
 * 3 and sight 10, so the enemy chases.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Animation;
using Lakon.Engine.Audio;
using Lakon.Engine.Navigation;
using Lakon.Engine.Physics;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Tests.Enemies;

/// <summary>A hero with his health and one enemy of a kind built in code as its template builds it, in an otherwise empty level.</summary>
internal sealed class EnemyRig
{
    public readonly TestWorld W = new();
    public readonly KindInfo Kind;
    public readonly SceneObject Hero, Enemy, Post;
    public readonly darahVT HeroHealth;
    public readonly Component Mover, Health;
    public readonly NavAgent Agent;
    public readonly AnimationController Anim;
    public readonly BoxCollider Collider;
    public readonly RigidBody Body;

    public EnemyRig(KindInfo? kind = null, int start = 30, Vector3? heroAt = null, float retreat = 3f, float sight = 10f,
                    float retreatSpeed = 2f, bool withAgent = true, Vector3? postAt = null)
    {
        Kind = kind ?? Kinds.Named("Bandana");
        var s = W.Scene;
        Hero = W.Inactive("Hero");
        Hero.Tag = "lakone";
        Hero.Placement.Position = heroAt ?? new Vector3(0, 0, 5);
        HeroHealth = Hero.AddComponent<darahVT>();
        HeroHealth.darahAwal = 100;
        Hero.SetActive(true);

        Post = s.CreateObject("Post");
        Post.Placement.Position = postAt ?? new Vector3(0, 0, -10);

        Enemy = W.Inactive("Enemy");
        Enemy.Tag = Kind.Tag;
        Anim = Enemy.AddComponent<AnimationController>();
        Enemy.AddComponent<AudioSource>().clip = new SoundClip("enemyHit");
        Collider = Enemy.AddComponent<BoxCollider>();
        Body = Enemy.AddComponent<RigidBody>();
        Body.useGravity = false; // no ground here
        Body.freezeRotation = true;
        // Agent is null when withAgent is false, in spite of its non-null type, so a test built
        // that way must not touch it.
        Agent = withAgent ? Enemy.AddComponent<NavAgent>() : null!;
        Mover = (Component)Activator.CreateInstance(Kind.Mover)!;
        Enemy.AddComponent(Mover);
        TestWorld.Set(Mover, "speedmundur", retreatSpeed);
        TestWorld.Set(Mover, "jarakpandang", sight);
        TestWorld.Set(Mover, "jarakMundur", retreat);
        // The post's field name differs between kinds, so it is found by prefix; First throws if a
        // kind has no such field.
        TestWorld.Set(Mover, Kind.MoverFields.First(f => f.StartsWith("asal", StringComparison.Ordinal)), Post.Placement); // asal, or asal01
        Health = (Component)Activator.CreateInstance(Kind.Health)!;
        Enemy.AddComponent(Health);
        TestWorld.Set(Health, Kind.StartField, start);
        Enemy.SetActive(true);
    }

    public int Current => TestWorld.Get<int>(Health, Kind.CurrentField);
    public IEnemyHealth Life => (IEnemyHealth)Health;
    public Vector3 Position => Enemy.Placement.Position;

    /// <summary>The triggers the enemy's animation controller was given, in order.</summary>
    public List<string> Triggers() =>
        W.Host.Events.Events.Where(e => e.Kind == "animTrigger" && e.Object == Enemy.Path).Select(e => e.Detail).ToList();

    /// <summary>
    /// Does by hand what the death clip's event does when animation content is loaded. GetMethod
    /// with just a name finds public methods, and a kind whose Sink is null cannot be used here.
    /// </summary>
    public void Sink() => Kind.Health.GetMethod(Kind.Sink!)!.Invoke(Health, null);

    /// <summary>A marker on a minimap that the enemy's death removes.</summary>
    public minimapIkonReceh AddMarker()
    {
        var map = W.Scene.CreateObject("Map");
        map.AddComponent<ScreenRect>();
        map.AddComponent<miniMap>();
        var m = W.Scene.CreateObject("Marker", map);
        m.AddComponent<ScreenRect>();
        var marker = m.AddComponent<minimapIkonReceh>();
        marker.target = Enemy.Placement;
        TestWorld.Set(Health, "ikonrech", marker);
        return marker;
    }
}
