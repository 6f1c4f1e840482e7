using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Effects;

namespace Lakon.Game.Weapons;

/// <summary>The hero's gun: cadence, ammunition test, bullet launch, shot sound, flash and muzzle light.</summary>
public sealed class VTnembak : Component
{
    public Template? pelurune;
    public Placement? ujungLaras;
    public float kecepatanPeluru;
    public float jedatembakan;
    public int peluruOut;
    /// <summary>The gun's copy of the ammunition count, kept by the host for the whole run.</summary>
    public static readonly RunValue<int> jumlahPeluruSisa = new();
    private ParticleEffect? nembak_efek;
    private float timer;
    private AudioSource? suaraTembak;
    public LightSource? cahayaTembakVT;
    [NotSceneData] private HeroAim? _aim;

    protected override void OnCreate()
    {
        nembak_efek = GetComponent<ParticleEffect>();
        timer = jedatembakan + 1f; // the first press fires at once
        suaraTembak = GetComponent<AudioSource>();
        cahayaTembakVT = GetComponent<LightSource>();
        Host.RunValue(jumlahPeluruSisa) = Host.RunValue(PeluruVT.jumlahpeluru);
        _aim = GetComponentInParent<HeroAim>();
    }

    /// <summary>Seconds since the last shot.</summary>
    public float SinceShot => timer;

    /// <summary>Whether a press now would fire: the interval has passed and ammunition is left.</summary>
    public bool ReadyToFire => timer >= jedatembakan && Host.RunValue(jumlahPeluruSisa) >= 1;

    protected override void OnFrame()
    {
        timer += Time.FrameTime;
        Host.RunValue(jumlahPeluruSisa) = Host.RunValue(PeluruVT.jumlahpeluru);
    }

    public void nembak()
    {
        // A frozen level fires nothing, even when the fire button is reached from the keyboard behind a panel.
        if (Time.TimeScale == 0f) return;
        if (timer >= jedatembakan && Host.RunValue(jumlahPeluruSisa) >= 1)
        {
            metuPeluru();
            nembak_efek?.Play();
        }
    }

    public void gaknembak()
    {
        if (cahayaTembakVT != null) cahayaTembakVT.Enabled = false;
    }

    private void metuPeluru()
    {
        timer = 0f;
        // The desktop's aim sends the shot to the point under the pointer or to the assisted enemy.
        if (ujungLaras != null && _aim?.ShotDirection(ujungLaras) is { } along) BulletLaunch.Along(this, pelurune, ujungLaras, along, kecepatanPeluru);
        else BulletLaunch.FromMuzzle(this, pelurune, ujungLaras, kecepatanPeluru);
        suaraTembak?.Play();
        if (cahayaTembakVT != null) cahayaTembakVT.Enabled = true;
        Host.RunValue(PeluruVT.jumlahpeluru) -= peluruOut;
    }
}
