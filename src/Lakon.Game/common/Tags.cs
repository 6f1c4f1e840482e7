namespace Lakon.Game;

/// <summary>The tags the game tests, compared by exact, case-sensitive equality.</summary>
public static class Tags
{
    public const string Hero = "lakone";
    public const string HeroBullet = "peluruVarka";
    public const string EnemyBullet = "peluruMusuh";
    public const string Bonus = "bonus";
    public const string HealthPickup = "darahTambahan";
    public const string AmmoPickup = "pelurutambahan";

    /// <summary>The enemy kinds that hero bullets are routed by.</summary>
    public static readonly string[] EnemyKinds =
    {
        "HatIjoSpawn", "HatIjo", "HatItem", "bosItem", "ikat", "JendralHat", "marinir",
        "Bandana", "Cadar", "Baret", "Skull", "SkullBos", "Punk", "SkullJendral",
    };
}
