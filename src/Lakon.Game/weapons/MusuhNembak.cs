using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Effects;

namespace Lakon.Game;

/// <summary>
/// A gun with no enemy of its own to ask about (a fixed emplacement): it checks no health and fires for as
/// long as its object stands. Soldiers carry their own kind's gun, which falls silent when they die.
/// </summary>
public sealed class MusuhNembak : Component
{
    public Template? pelurune;
    public Placement? ujungLaras;
    public float kecepatanPeluru;
    public float jedatembakan;
    public float jaraktembak;
    private float timer;
    private AudioSource? suaraTembakHat;
    public LightSource? cahayaTembakVT;
    private Placement? target;

    protected override void OnCreate() => EnemyGun.Create(this, out timer, out suaraTembakHat, out cahayaTembakVT);
    protected override void OnFirstFrame() => target = EnemyGun.FindTarget(this);

    protected override void OnFrame()
    {
        if (EnemyGun.Due(this, ref timer, jedatembakan, jaraktembak, target)) Nembak();
        else gaknembak();
    }

    public void Nembak() => EnemyGun.Fire(this, null, pelurune, ujungLaras, kecepatanPeluru, suaraTembakHat, cahayaTembakVT, ref timer);
    public void gaknembak() => EnemyGun.LightOff(cahayaTembakVT);
}
