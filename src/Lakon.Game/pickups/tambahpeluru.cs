using Lakon.Engine.Core;

namespace Lakon.Game;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

/// <summary>An ammunition pickup: the hero walking in gets its rounds once, and it goes a moment later.</summary>
public sealed class tambahpeluru : Component
{
    public int tambahanepeluru;
    /// <summary>Set on the grant: a second entry during the removal delay must not pay out again.</summary>
    private bool dijupuk;

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (PickupTiming.FirstHeroTouch<PeluruVT>(ref dijupuk, other) is not { } peluru) return;
        peluru.olehPeluru(DifficultyLevel.Scale(tambahanepeluru, Difficulty.Current(Host).Pickups));
        ngilangipeluruIkon();
    }

    public void ngilangipeluruIkon() => Destroy(Object, PickupTiming.RemovalDelay);
}
