using Lakon.Engine.Core;

namespace Lakon.Game.Enemies;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

/// <summary>A bare health counter: no sound, no animation, no points; gone in the frame it falls below 0.</summary>
public sealed class manajerKesehatanHat : Component
{
    public int darahHat;
    private int darahHatSaiki;

    protected override void OnFirstFrame() => darahHatSaiki = darahHat;

    public void melukaiHat(int dayaPeluru) => darahHatSaiki -= dayaPeluru;

    protected override void OnFrame()
    {
        if (darahHatSaiki < 0) HatMati();
    }

    private void HatMati() => Destroy(Object);
}
