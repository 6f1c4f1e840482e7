using Lakon.Engine.Core;

namespace Lakon.Game;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

/// <summary>
/// A hero bullet's damage: on a physical contact it routes by the struck object's tag (exact, case-sensitive)
/// to that kind's health, or to the bonus box. Anything else (walls, the ground, pickups) it leaves alone,
/// and it never removes itself: the target's hit effect or the box does, or its lifetime runs out.
/// </summary>
public sealed class dayaPeluru : Component
{
    public int kekuatanPeluruVarka;

    protected override void OnContact(SceneObject other)
    {
        int k = kekuatanPeluruVarka;
        switch (other.Tag)
        {
            case Tags.Kind.HatIjoSpawn: other.GetComponent<darahIjoSpawn>()?.MusuhKenekan(k); break;
            case Tags.Kind.HatIjo: other.GetComponent<darahMusuh>()?.MusuhKenekan(k); break;
            case Tags.Kind.HatItem: other.GetComponent<darahMusuhItem>()?.MusuhKenekan(k); break;
            case Tags.Kind.BosItem: other.GetComponent<darahMusuhItemBOS>()?.MusuhKenekan(k); break;
            case Tags.Kind.Ikat: other.GetComponent<darahIkat>()?.MusuhKenekan(k); break;
            case Tags.Kind.JendralHat: other.GetComponent<darahJendralHat>()?.MusuhKenekan(k); break;
            case Tags.Bonus: other.GetComponent<bonusLife>()?.bonusKetembak(k); break;
            case Tags.Kind.Marinir: other.GetComponent<darahMarinir>()?.MusuhKenekan(k); break;
            case Tags.Kind.Bandana: other.GetComponent<darahBandana>()?.MusuhKenekan(k); break;
            case Tags.Kind.Cadar: other.GetComponent<darahCadar>()?.MusuhKenekan(k); break;
            case Tags.Kind.Baret: other.GetComponent<darahBaret>()?.MusuhKenekan(k); break;
            case Tags.Kind.Skull: other.GetComponent<darahSkull>()?.MusuhKenekan(k); break;
            case Tags.Kind.SkullBos: other.GetComponent<darahSkullBoss>()?.MusuhKenekan(k); break;
            case Tags.Kind.Punk: other.GetComponent<darahPunk>()?.MusuhKenekan(k); break;
            case Tags.Kind.SkullJendral: other.GetComponent<darahSBJ>()?.MusuhKenekan(k); break;
        }
    }
}
