namespace Lakon.Game.Tests.Enemies;

/// <summary>One regular enemy kind: its classes and every name and rule that differs between the kinds.</summary>
public sealed record EnemyKind(
    Type Mover, Type Health, string Tag, string RunTrigger, bool RetreatsWhenDead,
    string StartField, string CurrentField, string SinkOperation, int DefaultStart,
    string[] MoverFields, string[] HealthFields)
{
    public override string ToString() => Health.Name;

    private static string[] Movers(string health, string anim, string agent) =>
        new[] { "speedmundur", "jarakpandang", "jarakMundur", "asal", "daraheVT", health, anim, "target", agent };

    private static string[] Healths(string start, string current, string mover, string anim, string collider) =>
        new[] { start, current, "nilaiSkorMusuh", "kecepatanMendelep", "waktuKehancuran", "ikonrech", mover, anim, "audioMusuh", collider, "matek", "mendelep" };

    public static readonly EnemyKind[] All =
    {
        new(typeof(gerakBandana), typeof(darahBandana), "Bandana", "mlayu", false, "darahAwalBandana", "darahSaikiBandana", "BandanaMendelep", 0,
            Movers("daraheBandana", "BandanaAnim", "Bandanane"), Healths("darahAwalBandana", "darahSaikiBandana", "geraknyaBandana", "BandanaAnim", "colliderMusuh")),
        new(typeof(gerakBaret), typeof(darahBaret), "Baret", "mlayu", false, "darahAwalBaret", "darahSaikiBaret", "BaretMendelep", 0,
            Movers("daraheBaret", "BaretAnim", "baret"), Healths("darahAwalBaret", "darahSaikiBaret", "geraknyaBaret", "baretAnim", "colliderCadar")),
        new(typeof(gerakCadar), typeof(darahCadar), "Cadar", "mlayu", false, "darahAwalCadar", "darahSaikiCadar", "CadarMendelep", 0,
            Movers("daraheCadar", "CadarAnim", "cadar"), Healths("darahAwalCadar", "darahSaikiCadar", "geraknyaCadar", "cadarAnim", "colliderCadar")),
        new(typeof(gerakIkat), typeof(darahIkat), "ikat", "Mlayu", false, "darahAwalIkat", "darahSaikiIkat", "IkatMendelep", 0,
            Movers("daraheIkat", "IkatAnim", "ikat"), Healths("darahAwalIkat", "darahSaikiIkat", "geraknyaIkat", "IkatAnim", "colliderMusuh")),
        new(typeof(gerakMarinir), typeof(darahMarinir), "marinir", "mlayu", false, "darahAwalMarin", "darahSaikiMarin", "MarinMendelep", 0,
            Movers("daraheMarin", "marinAnim", "marinire"), Healths("darahAwalMarin", "darahSaikiMarin", "geraknyaMarin", "marinanim", "colliderMusuh")),
        new(typeof(gerakSkull), typeof(darahSkull), "Skull", "mlayu", false, "darahAwalSkull", "darahSaikiSkull", "Mendelep", 0,
            Movers("daraheSkull", "skullAnim", "skull"), Healths("darahAwalSkull", "darahSaikiSkull", "geraknyaSkull", "skullAnim", "colliderSkull")),
        new(typeof(hatIjoMove), typeof(darahMusuh), "HatIjo", "hatMlayu", false, "darahAwalMusuh", "darahSaikiMusuh", "mulaiMendelep", 100,
            Movers("daraheMusuh", "hatAnim", "agent"), Healths("darahAwalMusuh", "darahSaikiMusuh", "ijomove", "musuhAnim", "colliderMusuh")),
        new(typeof(hatIrengMove), typeof(darahMusuhItem), "HatItem", "hatMlayu", true, "darahAwalMusuh", "darahSaikiMusuh", "mulaiMendelep", 100,
            Movers("daraheMusuh", "hatAnim", "agent"), Healths("darahAwalMusuh", "darahSaikiMusuh", "gerakItem", "musuhAnim", "colliderMusuh")),
    };

    public static TheoryData<EnemyKind> Each()
    {
        var d = new TheoryData<EnemyKind>();
        foreach (var k in All) d.Add(k);
        return d;
    }
}
