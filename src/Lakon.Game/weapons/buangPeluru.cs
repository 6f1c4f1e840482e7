using Lakon.Engine.Core;

namespace Lakon.Game.Weapons;

/// <summary>Gives a bullet a limited life: its object goes a fixed time after its first frame.</summary>
public sealed class buangPeluru : Component
{
    public float durasi_urip;

    protected override void OnFirstFrame() => Destroy(Object, durasi_urip);
}
