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

    /// <summary>The tag of each damageable kind, as hero bullets route by it.</summary>
    public static class Kind
    {
        public const string HatIjoSpawn = "HatIjoSpawn";
        public const string HatIjo = "HatIjo";
        public const string HatItem = "HatItem";
        public const string BosItem = "bosItem";
        public const string Ikat = "ikat";
        public const string JendralHat = "JendralHat";
        public const string Marinir = "marinir";
        public const string Bandana = "Bandana";
        public const string Cadar = "Cadar";
        public const string Baret = "Baret";
        public const string Skull = "Skull";
        public const string SkullBos = "SkullBos";
        public const string Punk = "Punk";
        public const string SkullJendral = "SkullJendral";
    }
}
