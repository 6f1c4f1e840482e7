using Lakon.Engine.Core;

namespace Lakon.Game.Weapons;

/// <summary>An enemy bullet's damage: on a physical contact with the hero it takes his health down, scaled by the difficulty.</summary>
public sealed class dayaPeluruHat : Component
{
    public int kekuatanPeluruHat;

    protected override void OnContact(SceneObject other)
    {
        if (string.Equals(other.Tag, Tags.Hero, StringComparison.Ordinal))
            other.GetComponent<darahVT>()?.kenekAn(DifficultyLevel.Scale(kekuatanPeluruHat, Difficulty.Current(Host).GunDamage));
    }
}
