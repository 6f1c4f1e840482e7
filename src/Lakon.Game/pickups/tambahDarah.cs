using Lakon.Engine.Core;

namespace Lakon.Game;

/// <summary>A health pickup: the hero walking in gets its health once, and it goes a moment later.</summary>
public sealed class tambahDarah : Component
{
    public int tambahDarahe;
    /// <summary>Set on the grant: a second entry during the removal delay must not pay out again.</summary>
    private bool dijupuk;

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (PickupTiming.FirstHeroTouch<darahVT>(ref dijupuk, other) is not { } darah) return;
        darah.olehDarah(DifficultyLevel.Scale(tambahDarahe, Difficulty.Current(Host).Pickups));
        animasiTambahdarah();
    }

    public void animasiTambahdarah() => Destroy(Object, PickupTiming.RemovalDelay);
}
