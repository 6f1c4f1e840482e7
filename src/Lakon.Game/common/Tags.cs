namespace Lakon.Game;

/// <summary>
/// The tags the game tests, compared by exact, case-sensitive equality. The enemy kinds' tags
/// (<c>Tags.Kind</c>, <c>Tags.EnemyKinds</c>) come from the kinds table.
/// </summary>
public static partial class Tags
{
    public const string Hero = "lakone";
    public const string HeroBullet = "peluruVarka";
    public const string EnemyBullet = "peluruMusuh";
    public const string Bonus = "bonus";
    public const string HealthPickup = "darahTambahan";
    public const string AmmoPickup = "pelurutambahan";
}
