namespace Lakon.Game.Tests.Enemies;

/// <summary>The kinds table as the tests pick from it: the game's own rows (generated from enemies/kinds.json), never a copy.</summary>
internal static class Kinds
{
    public static IEnumerable<KindInfo> Soldiers => KindTable.All.Where(k => k.Family == KindFamily.Soldier);
    public static IEnumerable<KindInfo> Bosses => KindTable.All.Where(k => k.Family == KindFamily.Boss);

    public static KindInfo Named(string name) => KindTable.All.Single(k => k.Name == name);

    public static TheoryData<KindInfo> EachSoldier() => Data(Soldiers);
    public static TheoryData<KindInfo> EachBoss() => Data(Bosses);

    private static TheoryData<KindInfo> Data(IEnumerable<KindInfo> kinds)
    {
        var d = new TheoryData<KindInfo>();
        foreach (var k in kinds) d.Add(k);
        return d;
    }
}
