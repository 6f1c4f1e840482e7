/*
 * Gives each enemy kind its own gun component, all running the same loop on top of the shared
 * EnemyGun steps. Creation zeroes the timer and finds the sound, the light and the enemy's health;
 * the first frame finds the hero; after that every frame either fires or puts the light out. The
 * timer lives here and goes by reference to both Due, which advances it, and Fire, which resets
 * it. The classes differ in the health type they look up, and the Skull boss's gun also starts
 * with its timer already filled.
 */
using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Effects;

namespace Lakon.Game;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

// The guns of the enemy kinds. Each holds its kind's named fields and asks its own enemy's health before a shot;
// the cadence, range and shot are EnemyGun.

/// <summary>The Bandana soldier's gun: silent once its soldier is dead.</summary>
public sealed class BandanaNembak : Component
{
    public Template? pelurune;
    public Placement? ujungLaras;
    /// <summary>
    /// A force, not a speed: the bullet leaves with force × step ÷ mass, so 1000 with a step of
    /// 0.02 and a mass of 1 gives 20 units per second.
    /// </summary>
    public float kecepatanPeluru;
    /// <summary>
    /// Seconds between shots before the difficulty scales them. At 0 the gun is due in every frame
    /// the hero is in range, so the light stays on.
    /// </summary>
    public float jedatembakan;
    /// <summary>
    /// Measured from the gun object, not the muzzle, and exclusive: at 10, a hero exactly 10 away
    /// is not shot at, and 0 keeps the gun from ever being due.
    /// </summary>
    public float jaraktembak;
    private darahBandana? daraheBandana;
    /// <summary>
    /// Keeps growing while the hero is out of range; only a shot that really goes off sets it back
    /// to 0.
    /// </summary>
    private float timer;
    private AudioSource? suaraTembak;
    /// <summary>
    /// Overwritten at creation with the gun object's own light, so a value assigned before that is
    /// lost.
    /// </summary>
    public LightSource? cahayaTembakVT;
    private Placement? target;

    protected override void OnCreate()
    {
        EnemyGun.Create(this, out timer, out suaraTembak, out cahayaTembakVT);
        daraheBandana = EnemyGun.FindHealth<darahBandana>(this);
    }

    /// <summary>
    /// Looked up once. If no hero is found here the target stays null, which counts as out of
    /// range, and the gun never becomes due.
    /// </summary>
    protected override void OnFirstFrame() => target = EnemyGun.FindTarget(this);

    protected override void OnFrame()
    {
        // Due must run exactly once a frame, because the call itself adds the frame time; a second
        // call would make the gun fire faster.
        if (EnemyGun.Due(this, ref timer, jedatembakan, jaraktembak, target)) Nembak();
        else gaknembak();
    }

    /// <summary>
    /// Health is checked inside Fire, not here or in Due, so a direct call skips cadence and range
    /// but still does nothing for a dead soldier except darken the light.
    /// </summary>
    public void Nembak() => EnemyGun.Fire(this, daraheBandana, pelurune, ujungLaras, kecepatanPeluru, suaraTembak, cahayaTembakVT, ref timer);
    public void gaknembak() => EnemyGun.LightOff(cahayaTembakVT);
}

/// <summary>The Baret soldier's gun: silent once its soldier is dead.</summary>
public sealed class BaretNembak : Component
{
    public Template? pelurune;
    public Placement? ujungLaras;
    public float kecepatanPeluru;
    public float jedatembakan;
    public float jaraktembak;
    private darahBaret? daraheBaret;
    private float timer;
    private AudioSource? suaraTembakHat;
    public LightSource? cahayaTembakVT;
    private Placement? target;

    protected override void OnCreate()
    {
        EnemyGun.Create(this, out timer, out suaraTembakHat, out cahayaTembakVT);
        // The search covers the gun object and its ancestors, so the gun has to sit on or under
        // its soldier. If nothing of this type is found the field is null, which Fire takes as a
        // gun without an enemy, and it would go on shooting after the soldier's death.
        daraheBaret = EnemyGun.FindHealth<darahBaret>(this);
    }

    protected override void OnFirstFrame() => target = EnemyGun.FindTarget(this);

    protected override void OnFrame()
    {
        // The reset drops any overshoot, so the real cadence rounds up to whole frames: with an
        // interval of 0.5 and frames of 0.2 the timer reads 0.2, 0.4, 0.6, fires, and starts again
        // from 0.
        if (EnemyGun.Due(this, ref timer, jedatembakan, jaraktembak, target)) Nembak();
        else gaknembak();
    }

    public void Nembak() => EnemyGun.Fire(this, daraheBaret, pelurune, ujungLaras, kecepatanPeluru, suaraTembakHat, cahayaTembakVT, ref timer);
    public void gaknembak() => EnemyGun.LightOff(cahayaTembakVT);
}

/// <summary>The Cadar soldier's gun: silent once its soldier is dead.</summary>
public sealed class CadarNembak : Component
{
    public Template? pelurune;
    public Placement? ujungLaras;
    public float kecepatanPeluru;
    public float jedatembakan;
    public float jaraktembak;
    private darahCadar? daraheCadar;
    private float timer;
    private AudioSource? suaraTembakHat;
    public LightSource? cahayaTembakVT;
    private Placement? target;

    protected override void OnCreate()
    {
        EnemyGun.Create(this, out timer, out suaraTembakHat, out cahayaTembakVT);
        daraheCadar = EnemyGun.FindHealth<darahCadar>(this);
    }

    protected override void OnFirstFrame() => target = EnemyGun.FindTarget(this);

    protected override void OnFrame()
    {
        // A hero who arrives late meets a full timer: after 5 seconds alone with an interval of 2,
        // the gun fires in the first frame he is in range, unless the difficulty has a reaction
        // delay, which starts counting only on his entry.
        if (EnemyGun.Due(this, ref timer, jedatembakan, jaraktembak, target)) Nembak();
        else gaknembak();
    }

    public void Nembak() => EnemyGun.Fire(this, daraheCadar, pelurune, ujungLaras, kecepatanPeluru, suaraTembakHat, cahayaTembakVT, ref timer);
    public void gaknembak() => EnemyGun.LightOff(cahayaTembakVT);
}

/// <summary>The Ikat soldier's gun: silent once its soldier is dead.</summary>
public sealed class ikatNembak : Component
{
    public Template? pelurune;
    public Placement? ujungLaras;
    public float kecepatanPeluru;
    public float jedatembakan;
    public float jaraktembak;
    private darahIkat? daraheIkat;
    private float timer;
    private AudioSource? suaraTembakHat;
    public LightSource? cahayaTembakVT;
    private Placement? target;

    protected override void OnCreate()
    {
        EnemyGun.Create(this, out timer, out suaraTembakHat, out cahayaTembakVT);
        daraheIkat = EnemyGun.FindHealth<darahIkat>(this);
    }

    protected override void OnFirstFrame() => target = EnemyGun.FindTarget(this);

    protected override void OnFrame()
    {
        if (EnemyGun.Due(this, ref timer, jedatembakan, jaraktembak, target)) Nembak();
        else gaknembak();
    }

    /// <summary>
    /// Without a bullet template or a muzzle no bullet appears, yet the sound, the light and the
    /// timer reset still happen.
    /// </summary>
    public void Nembak() => EnemyGun.Fire(this, daraheIkat, pelurune, ujungLaras, kecepatanPeluru, suaraTembakHat, cahayaTembakVT, ref timer);
    public void gaknembak() => EnemyGun.LightOff(cahayaTembakVT);
}

/// <summary>The marine's gun: silent once its soldier is dead.</summary>
public sealed class marinirNembak : Component
{
    public Template? pelurune;
    public Placement? ujungLaras;
    public float kecepatanPeluru;
    public float jedatembakan;
    public float jaraktembak;
    private darahMarinir? darahemarin;
    private float timer;
    private AudioSource? suaraTembak;
    public LightSource? cahayaTembakVT;
    private Placement? target;

    protected override void OnCreate()
    {
        EnemyGun.Create(this, out timer, out suaraTembak, out cahayaTembakVT);
        darahemarin = EnemyGun.FindHealth<darahMarinir>(this);
    }

    protected override void OnFirstFrame() => target = EnemyGun.FindTarget(this);

    protected override void OnFrame()
    {
        if (EnemyGun.Due(this, ref timer, jedatembakan, jaraktembak, target)) Nembak();
        else gaknembak();
    }

    /// <summary>
    /// A dead marine's timer is not reset, so with the hero in range this is called every frame
    /// instead of gaknembak; that is why Fire itself has to put the light out.
    /// </summary>
    public void Nembak() => EnemyGun.Fire(this, darahemarin, pelurune, ujungLaras, kecepatanPeluru, suaraTembak, cahayaTembakVT, ref timer);
    public void gaknembak() => EnemyGun.LightOff(cahayaTembakVT);
}

/// <summary>The Skull soldier's gun: silent once its soldier is dead.</summary>
public sealed class SkullNembak : Component
{
    public Template? pelurune;
    public Placement? ujungLaras;
    public float kecepatanPeluru;
    public float jedatembakan;
    public float jaraktembak;
    private darahSkull? daraheSkull;
    private float timer;
    private AudioSource? suaraTembakHat;
    public LightSource? cahayaTembakVT;
    private Placement? target;

    protected override void OnCreate()
    {
        EnemyGun.Create(this, out timer, out suaraTembakHat, out cahayaTembakVT);
        daraheSkull = EnemyGun.FindHealth<darahSkull>(this);
    }

    protected override void OnFirstFrame() => target = EnemyGun.FindTarget(this);

    protected override void OnFrame()
    {
        // A destroyed hero counts as out of range, so the stale target kept from the first frame
        // leads to the light-off branch.
        if (EnemyGun.Due(this, ref timer, jedatembakan, jaraktembak, target)) Nembak();
        else gaknembak();
    }

    public void Nembak() => EnemyGun.Fire(this, daraheSkull, pelurune, ujungLaras, kecepatanPeluru, suaraTembakHat, cahayaTembakVT, ref timer);
    public void gaknembak() => EnemyGun.LightOff(cahayaTembakVT);
}

/// <summary>The JendralHat boss's gun: silent once the boss is dead.</summary>
public sealed class JendralHatNembak : Component
{
    public Template? pelurune;
    public Placement? ujungLaras;
    public float kecepatanPeluru;
    public float jedatembakan;
    public float jaraktembak;
    private darahJendralHat? daraheJendralHat;
    private float timer;
    private AudioSource? suaraTembakHat;
    public LightSource? cahayaTembakVT;
    private Placement? target;

    protected override void OnCreate()
    {
        EnemyGun.Create(this, out timer, out suaraTembakHat, out cahayaTembakVT);
        daraheJendralHat = EnemyGun.FindHealth<darahJendralHat>(this);
    }

    protected override void OnFirstFrame() => target = EnemyGun.FindTarget(this);

    protected override void OnFrame()
    {
        // The difficulty multiplies the interval at each check: 2 seconds with a factor of 1.5
        // means the timer must reach 3, while the field keeps its 2.
        if (EnemyGun.Due(this, ref timer, jedatembakan, jaraktembak, target)) Nembak();
        else gaknembak();
    }

    public void Nembak() => EnemyGun.Fire(this, daraheJendralHat, pelurune, ujungLaras, kecepatanPeluru, suaraTembakHat, cahayaTembakVT, ref timer);
    public void gaknembak() => EnemyGun.LightOff(cahayaTembakVT);
}

/// <summary>The Punk boss's gun: silent once the boss is dead.</summary>
public sealed class PunkNembak : Component
{
    public Template? pelurune;
    public Placement? ujungLaras;
    public float kecepatanPeluru;
    public float jedatembakan;
    public float jaraktembak;
    private darahPunk? darahePunk;
    private float timer;
    private AudioSource? suaraTembakHat;
    public LightSource? cahayaTembakVT;
    private Placement? target;

    protected override void OnCreate()
    {
        EnemyGun.Create(this, out timer, out suaraTembakHat, out cahayaTembakVT);
        darahePunk = EnemyGun.FindHealth<darahPunk>(this);
    }

    protected override void OnFirstFrame() => target = EnemyGun.FindTarget(this);

    protected override void OnFrame()
    {
        if (EnemyGun.Due(this, ref timer, jedatembakan, jaraktembak, target)) Nembak();
        else gaknembak();
    }

    public void Nembak() => EnemyGun.Fire(this, darahePunk, pelurune, ujungLaras, kecepatanPeluru, suaraTembakHat, cahayaTembakVT, ref timer);
    /// <summary>
    /// Runs in every frame without a shot, which is what limits the flash to one frame. It leaves
    /// the timer alone, so calling it does not delay the next shot.
    /// </summary>
    public void gaknembak() => EnemyGun.LightOff(cahayaTembakVT);
}

/// <summary>The SkullJendral boss's gun: silent once the boss is dead.</summary>
public sealed class SBJNembak : Component
{
    public Template? pelurune;
    public Placement? ujungLaras;
    public float kecepatanPeluru;
    public float jedatembakan;
    public float jaraktembak;
    private darahSBJ? daraheSBJ;
    private float timer;
    private AudioSource? suaraTembakHat;
    public LightSource? cahayaTembakVT;
    private Placement? target;

    protected override void OnCreate()
    {
        EnemyGun.Create(this, out timer, out suaraTembakHat, out cahayaTembakVT);
        daraheSBJ = EnemyGun.FindHealth<darahSBJ>(this);
    }

    protected override void OnFirstFrame() => target = EnemyGun.FindTarget(this);

    protected override void OnFrame()
    {
        if (EnemyGun.Due(this, ref timer, jedatembakan, jaraktembak, target)) Nembak();
        else gaknembak();
    }

    /// <summary>
    /// Passing the timer by reference lets Fire restart the cadence, so a shot called from
    /// elsewhere also postpones the next one from OnFrame.
    /// </summary>
    public void Nembak() => EnemyGun.Fire(this, daraheSBJ, pelurune, ujungLaras, kecepatanPeluru, suaraTembakHat, cahayaTembakVT, ref timer);
    public void gaknembak() => EnemyGun.LightOff(cahayaTembakVT);
}

/// <summary>The Skull boss's gun: silent once the boss is dead, and ready to fire in its first frame.</summary>
public sealed class SBNembak : Component
{
    public Template? pelurune;
    public Placement? ujungLaras;
    public float kecepatanPeluru;
    public float jedatembakan;
    public float jaraktembak;
    private darahSkullBoss? daraheSb;
    private float timer;
    private AudioSource? suaraTembakHat;
    public LightSource? cahayaTembakVT;
    private Placement? target;

    protected override void OnCreate()
    {
        EnemyGun.Create(this, out timer, out suaraTembakHat, out cahayaTembakVT);
        daraheSb = EnemyGun.FindHealth<darahSkullBoss>(this);
    }

    protected override void OnFirstFrame()
    {
        target = EnemyGun.FindTarget(this);
        // Has to come after OnCreate, which zeroes the timer. With an interval of 2 and a
        // difficulty factor of 1 the first check already passes if the hero is in range; with a
        // factor of 1.5 the limit is 3, and about one more second must go by. A reaction delay
        // also still applies.
        timer = jedatembakan;
    }

    protected override void OnFrame()
    {
        if (EnemyGun.Due(this, ref timer, jedatembakan, jaraktembak, target)) Nembak();
        else gaknembak();
    }

    public void Nembak() => EnemyGun.Fire(this, daraheSb, pelurune, ujungLaras, kecepatanPeluru, suaraTembakHat, cahayaTembakVT, ref timer);
    public void gaknembak() => EnemyGun.LightOff(cahayaTembakVT);
}
