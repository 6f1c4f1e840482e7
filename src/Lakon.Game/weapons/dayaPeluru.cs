using Lakon.Engine.Core;

namespace Lakon.Game.Weapons;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

/// <summary>
/// A hero bullet's damage: on a physical contact the struck object's tag (exact, case-sensitive) names a kind in
/// the kinds table, whose health takes the hit; the bonus box takes it too. Anything else (walls, the ground,
/// pickups) it leaves alone, and it never removes itself: the target's hit effect or the box does, or its
/// lifetime runs out.
/// </summary>
public sealed class dayaPeluru : Component
{
    public int kekuatanPeluruVarka;

    protected override void OnContact(SceneObject other)
    {
        if (other.Tag == Tags.Bonus) other.GetComponent<bonusLife>()?.bonusKetembak(kekuatanPeluruVarka);
        else KindTable.HealthOf(other)?.MusuhKenekan(kekuatanPeluruVarka);
    }
}
