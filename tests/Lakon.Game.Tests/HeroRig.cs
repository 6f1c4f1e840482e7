/*
 * Builds a complete hero scene for tests and opens the shipped content its bullet template comes
 * from. The HeroRig constructor makes the canvas widgets first, then the menu that refers to them,
 * then the hero whose health refers to both, and last the gun under the hero. Menu and hero are
 * switched on only after their fields are set, so a new component belongs before those calls.
 * TestContent keeps one catalog per thread and turns a missing or faulty asset into a failure at
 * once.
 */
using System.Numerics;
using Lakon.Engine.Animation;
using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Effects;
using Lakon.Engine.Physics;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Tests;

/// <summary>A hero built in code as the level builds him: movers, health, ammunition, gun with muzzle, and a level menu.</summary>
internal sealed class HeroRig
{
    public readonly TestWorld W;
    public readonly SceneObject Hero, Gun, Muzzle, MenuObject, GameOver, PauseButton, FireButton, Steering;
    public readonly darahVT Health;
    public readonly PeluruVT Ammo;
    public readonly VTnembak Weapon;
    public readonly gerakVT PadMover;
    public readonly gerakVTstik StickMover;
    public readonly AnimationController Anim;
    public readonly AudioSource Voice;
    public readonly LightSource MuzzleLight;
    public readonly ParticleEffect Flash;
    public readonly Slider Bar;
    public readonly ImageWidget Overlay;
    public readonly TextLabel AmmoLabel;
    public readonly menu Menu;

    /// <summary>
    /// The defaults give a hero with 100 health and 30 of at most 60 rounds who fires one round a
    /// shot, 0.25 s apart. A null bulletTemplate leaves the weapon without a bullet to spawn; any
    /// other name has to exist in the shipped content.
    /// </summary>
    public HeroRig(int darahAwal = 100, int startAmmo = 30, int cap = 60, int perShot = 1, float interval = 0.25f,
                   float barMin = -1000, float barMax = 1000, string? bulletTemplate = "HeroBullet")
    {
        W = new TestWorld();
        var s = W.Scene;
        var canvas = s.CreateObject("Canvas");
        Bar = s.CreateObject("HealthBar", canvas).AddComponent<Slider>();
        Bar.minValue = barMin;
        Bar.maxValue = barMax;
        Overlay = s.CreateObject("HitFlash", canvas).AddComponent<ImageWidget>();
        Overlay.colour = Colour.Clear;
        AmmoLabel = s.CreateObject("Count", canvas).AddComponent<TextLabel>();
        Steering = s.CreateObject("Steering", canvas);
        FireButton = s.CreateObject("FireButton", canvas);
        PauseButton = s.CreateObject("PauseButton", canvas);
        GameOver = s.CreateObject("GameOver", canvas);
        // Off from the start, so a test can tell when the menu brings the panel up.
        GameOver.SetActive(false);

        MenuObject = W.Inactive("Menu");
        MenuObject.AddComponent<AudioSource>().clip = new SoundClip("musicLevel");
        MenuObject.GetComponent<AudioSource>()!.loop = true;
        Menu = MenuObject.AddComponent<menu>();
        Menu.gameOverUI = GameOver;
        Menu.joystick = Steering;
        Menu.nembakButton = FireButton;
        Menu.pauseButton = PauseButton;
        MenuObject.SetActive(true);

        Hero = W.Inactive("Hero");
        Hero.Tag = "lakone";
        Anim = Hero.AddComponent<AnimationController>();
        Hero.AddComponent<RigidBody>().useGravity = false; // no ground here
        Voice = Hero.AddComponent<AudioSource>();
        PadMover = Hero.AddComponent<gerakVT>();
        PadMover.pivot = Hero.Placement;
        // The turn rate is left at the component's default, so a test about facing has to set its
        // own.
        PadMover.kecepatanVT = 5;
        StickMover = Hero.AddComponent<gerakVTstik>();
        // Both movers sit on the same body, so only the pad mover runs at first. A test that wants
        // the stick mover enables it, disables the other, and sets its varka, pivot and speeds,
        // which are not set here.
        StickMover.Enabled = false;
        Health = Hero.AddComponent<darahVT>();
        Health.darahAwal = darahAwal;
        Health.SliderDarahVarka = Bar;
        Health.kenekImage = Overlay;
        Health.SuaraKenekManeh = new SoundClip("heroHit");
        Health.SoundBonusDarah = new SoundClip("pickup");
        Health.menufunct = Menu;
        Ammo = Hero.AddComponent<PeluruVT>();
        Ammo.jumlahAwalPeluru = startAmmo;
        Ammo.batasmaksimalpeluru = cap;
        Ammo.angkaPeluru = AmmoLabel;
        Ammo.SoundBonusPeluru = new SoundClip("pickup");

        // Added while the hero is still off, so the gun's parts are wired before he is switched on
        // at the end.
        Gun = s.CreateObject("Gun", Hero);
        Gun.Placement.LocalPosition = new Vector3(0.4f, 1.2f, 0.35f);
        Muzzle = s.CreateObject("Muzzle", Gun);
        // Relative to the gun: with the hero unturned at the origin, the muzzle lies at (0.4, 1.2,
        // 0.75).
        Muzzle.Placement.LocalPosition = new Vector3(0, 0, 0.4f);
        Flash = Gun.AddComponent<ParticleEffect>();
        MuzzleLight = Gun.AddComponent<LightSource>();
        MuzzleLight.Enabled = false;
        Gun.AddComponent<AudioSource>().clip = new SoundClip("shot");
        Weapon = Gun.AddComponent<VTnembak>();
        Weapon.pelurune = bulletTemplate == null ? null : TestContent.Template(bulletTemplate);
        Weapon.ujungLaras = Muzzle.Placement;
        Weapon.kecepatanPeluru = 100;
        Weapon.jedatembakan = interval;
        Weapon.peluruOut = perShot;
        Hero.SetActive(true);
    }

    /// <summary>
    /// Counts by tag through the whole scene on each read, so it follows bullets as they come and
    /// go.
    /// </summary>
    public int Bullets => W.Scene.AllObjects().Count(o => o.Tag == "peluruVarka");
}

/// <summary>The shipped content, for templates.</summary>
internal static class TestContent
{
    public static string Dir { get; } = Lakon.Runner.ContentLocator.Find();

    // One catalog a test thread: a catalog fills its caches as it is read and is not made for two threads at once.
    private static readonly ThreadLocal<ContentCatalog> Catalog =
        new(() => GameContent.Open(Dir, GameComponents.CreateRegistry()));

    /// <summary>The shipped catalog itself (its collision layers, its templates).</summary>
    public static ContentCatalog Shipped => Catalog.Value!;

    /// <summary>
    /// Throws on an unknown name, so a misspelt controller shows here and not as a null later in
    /// the test.
    /// </summary>
    public static AnimationControllerAsset Animation(string name) =>
        Shipped.Animations.Find(name) ?? throw new KeyNotFoundException($"no animation controller '{name}'");

    public static Template Template(string name)
    {
        // Loading and validating report into the same list, so the failure message below shows the
        // problems of both together.
        var problems = new ProblemList();
        var t = Shipped.GetTemplate(name, "test", "$", problems);
        Shipped.ValidateTemplate(t, problems);
        Assert.False(problems.Any, string.Join("\n", problems.Items));
        return t;
    }
}
