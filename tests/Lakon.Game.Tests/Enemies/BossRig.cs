/*
 * Builds a small world around one boss of a given kind from bare components, without the shipped
 * templates. The constructor makes the hero, the menu with its panels, the map marker and the bar
 * first, then wires them into the boss's health component by field name and wakes the boss last.
 * Tests then hurt it through Hit, run its parameterless operations through Call and read the
 * outcome from the public fields and the properties at the end.
 */
using System.Numerics;
using Lakon.Engine.Animation;
using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Navigation;
using Lakon.Engine.Physics;
using Lakon.Engine.Platform;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Tests.Enemies;

/// <summary>A hero, a level menu with its boss panels, the level bookkeeping, a health bar, a map marker and one boss.</summary>
internal sealed class BossRig
{
    public readonly TestWorld W;
    public readonly KindInfo Kind;
    public readonly SceneObject Hero, Boss, Panel, Won, Fire;
    public readonly menu Menu;
    public readonly Component Mover, Health;
    public readonly Slider Bar;
    public readonly miniMapTargetIkon Marker;
    public readonly BoxCollider Collider;

    /// <summary>
    /// Tests rely on the default start of 300 when they work out a hit: 300 - threshold lands
    /// exactly on the threshold.
    /// </summary>
    public BossRig(KindInfo kind, int start = 300, int levelOpens = 4)
    {
        Kind = kind;
        W = new TestWorld(preferences: new Preferences());
        var s = W.Scene;
        Hero = W.Inactive("Hero");
        Hero.Tag = "lakone";
        // 30 away, outside the sight range of 10 set below, so the boss does not pursue until a
        // test moves the hero closer.
        Hero.Placement.Position = new Vector3(0, 0, 30);
        Hero.AddComponent<darahVT>().darahAwal = 100;
        Hero.SetActive(true);

        var canvas = s.CreateObject("Canvas");
        Panel = s.CreateObject("BosBonyokUI", canvas);
        Panel.SetActive(false);
        Won = s.CreateObject("LevelWon", canvas);
        Won.SetActive(false);
        Fire = s.CreateObject("FireButton", canvas);
        var mapObject = s.CreateObject("Map", canvas);
        mapObject.AddComponent<ScreenRect>();
        mapObject.AddComponent<miniMap>();
        var markerObject = s.CreateObject("BossMarker", mapObject);
        markerObject.AddComponent<ScreenRect>();
        Marker = markerObject.AddComponent<miniMapTargetIkon>();
        var barObject = s.CreateObject("BossBar", canvas);
        Bar = barObject.AddComponent<Slider>();
        // The range reaches below zero so that the bar can show the negative health after an
        // overkill, such as -50.
        Bar.minValue = -1000;
        Bar.maxValue = 1000;

        var menuObject = W.Inactive("Menu");
        Menu = menuObject.AddComponent<menu>();
        Menu.BosBonyokUI = Panel;
        Menu.menangUI = Won;
        Menu.nembakButton = Fire;
        menuObject.SetActive(true);
        var game = s.CreateObject("GameManager").AddComponent<ManajerGame>();
        game.LevelTerbuka = levelOpens;

        // Stays inactive until each field is set, because the start health and the links have to
        // be there when the components wake.
        Boss = W.Inactive("Boss");
        Boss.AddComponent<AnimationController>();
        Boss.AddComponent<AudioSource>().clip = new SoundClip("bossHit");
        Collider = Boss.AddComponent<BoxCollider>();
        Boss.AddComponent<RigidBody>().useGravity = false;
        Boss.AddComponent<NavAgent>();
        // The mover and health classes differ from kind to kind and are known only as Type values,
        // hence the creation by reflection and the fields set by name.
        Mover = (Component)Activator.CreateInstance(kind.Mover)!;
        Boss.AddComponent(Mover);
        TestWorld.Set(Mover, "jarakpandang", 10f);
        Health = (Component)Activator.CreateInstance(kind.Health)!;
        Boss.AddComponent(Health);
        TestWorld.Set(Health, kind.StartField, start);
        TestWorld.Set(Health, "manajerGame", game);
        TestWorld.Set(Health, "menufunct", Menu);
        TestWorld.Set(Health, kind.BarField!, Bar);
        TestWorld.Set(Health, kind.MarkerField!, Marker);
        Marker.target = Boss.Placement;
        Boss.SetActive(true);
        // One frame passes here, so a test gets a boss that is already running.
        W.Frames(1);
    }

    public int Current => TestWorld.Get<int>(Health, Kind.CurrentField);
    public bool Dead => TestWorld.Get<bool>(Health, "matek");
    public void Hit(int n) => ((IEnemyHealth)Health).MusuhKenekan(n);
    /// <summary>
    /// Finds non-public operations too. A misspelt name gives a NullReferenceException, and a
    /// failure inside the operation arrives wrapped in a TargetInvocationException.
    /// </summary>
    public void Call(string operation) => Kind.Health.GetMethod(operation, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)!.Invoke(Health, null);
    public bool Frozen => W.Host.Time.TimeScale == 0f;
}
