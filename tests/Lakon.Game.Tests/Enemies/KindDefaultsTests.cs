/*
 * Creates each kind's health with no settings and compares its starting health, score and sink
 * values with numbers written in the test, so that a wrong value in the kinds table cannot confirm
 * itself. A second test runs the defaults through time on one chaser.
 */
using Lakon.Engine.Core;

namespace Lakon.Game.Tests.Enemies;

/// <summary>What each kind's health starts from when the scene gives nothing, written out here rather than read from the table.</summary>
public class KindDefaultsTests
{
    /// <summary>The hat kinds start at 100; the others take their starting health from the scene.</summary>
    private static readonly Dictionary<string, int> StartDefault = new()
    {
        ["HatIjoSpawn"] = 100, ["HatIjo"] = 100, ["HatItem"] = 100, ["BosItem"] = 100,
        ["Ikat"] = 0, ["JendralHat"] = 0, ["Marinir"] = 0, ["Bandana"] = 0, ["Cadar"] = 0, ["Baret"] = 0,
        ["Skull"] = 0, ["SkullBos"] = 0, ["Punk"] = 0, ["SkullJendral"] = 0,
    };

    public static TheoryData<string> EachKind() => new(KindTable.All.Select(k => k.Name));

    [Theory]
    [MemberData(nameof(EachKind))]
    public void A_kind_left_unset_starts_from_its_own_defaults(string name)
    {
        var kind = Kinds.Named(name);
        using var w = new TestWorld();
        var o = w.Scene.CreateObject("Enemy");
        var h = (Component)Activator.CreateInstance(kind.Health)!;
        o.AddComponent(h);
        // The indexer throws for a name that is not in the dictionary, so a kind added to the
        // table fails here until its starting health is entered.
        Assert.Equal(StartDefault[name], ((IEnemyHealth)h).CurrentHealth);
        if (kind.Family != KindFamily.Reinforcement) Assert.Equal(1, TestWorld.Get<int>(h, "nilaiSkorMusuh"));
        if (kind.Family == KindFamily.Boss) return;
        Assert.Equal(4f, TestWorld.Get<float>(h, "kecepatanMendelep"));
        Assert.Equal(2f, TestWorld.Get<float>(h, "waktuKehancuran"));
    }

    /// <summary>
    /// Thirty frames are half a second, so 2 units down. The object must remain at 118 frames (1.97
    /// s) and be gone at 122 (2.03 s).
    /// </summary>
    [Fact]
    public void An_unset_chaser_sinks_four_units_a_second_and_goes_two_seconds_after_its_sink()
    {
        using var w = new TestWorld();
        var o = w.Scene.CreateObject("Chaser");
        var h = o.AddComponent<darahIjoSpawn>();
        h.mulaiMendelep();
        w.Frames(30, 1f / 60f);
        Assert.Equal(-2f, o.Placement.Position.Y, 3);
        w.Frames(88, 1f / 60f);
        Assert.False(o.IsDestroyed);
        w.Frames(4, 1f / 60f);
        Assert.True(o.IsDestroyed);
    }
}
