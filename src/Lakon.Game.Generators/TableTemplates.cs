/*
 * Builds two C# sources as text from one KindTable: Tags writes the tag constants, and Rows writes
 * the kind rows, the hit effects and the other class lists. Both collect their output in a Code
 * object and return its text. Rows calls Row once per kind, and each row refers to Tags.Kind by
 * the kind's name instead of repeating the tag, so the two outputs must come from the same table
 * to compile together.
 */
using System.Collections.Generic;
using System.Linq;

namespace Lakon.Game.Generators;

/// <summary>The table as the game and the tests read it at run time: the kinds' tags and their rows with class types.</summary>
internal static class TableTemplates
{
    public static string Tags(KindTable t)
    {
        // The lines carry their own indentation, because text put into the raw string below is not
        // indented again; that is why its holes stand at the left margin.
        string Lines(IEnumerable<string> lines) => string.Join("\n", lines);
        var c = new Code("Lakon.Game.Common", "The tags, from the kinds table.");
        // Two dollar signs make doubled braces the hole and leave single braces as plain text, so
        // the generated braces need no escaping.
        c.Block($$"""

            /// <summary>The tags the game tests, compared by exact, case-sensitive equality.</summary>
            public static class Tags
            {
            {{Lines(t.Tags.Select(tag => $"    public const string {tag.Key} = {Code.Quote(tag.Value)};"))}}

                /// <summary>The enemy kinds that hero bullets are routed by, in the table's order.</summary>
                public static readonly string[] EnemyKinds =
                {
            {{Lines(t.Kinds.Select(k => $"        Kind.{k.Name},"))}}
                };

                /// <summary>The tag of each damageable kind, as hero bullets route by it.</summary>
                public static class Kind
                {
            {{Lines(t.Kinds.Select(k => $"        public const string {k.Name} = {Code.Quote(k.Tag)};"))}}
                }
            }
            """);
        return c.ToString();
    }

    public static string Rows(KindTable t)
    {
        var c = new Code("Lakon.Game.Enemies", "The kinds table's rows, with the classes it made.", "System");
        c.Line();
        c.Line("public static partial class KindTable");
        c.Line("{");
        c.Summary("Every kind, in the table's order.", "    ");
        c.Line("    public static readonly KindInfo[] All =");
        c.Line("    {");
        foreach (var k in t.Kinds) Row(c, k);
        c.Line("    };");
        c.Line();
        c.Summary("Every hit effect: the kinds' (one may serve several) and the others.", "    ");
        c.Line("    public static readonly HitEffectInfo[] HitEffects =");
        c.Line("    {");
        foreach (var h in t.HitEffects())
            c.Line($"        new(typeof({h.Class}), EnemyBullets: {Code.Bool(h.EnemyBullets)}, OnContact: {Code.Bool(h.OnContact)}, Vibrates: {Code.Bool(h.Vibrates)}),");
        c.Line("    };");
        c.Line();
        c.Summary("The guns of no kind, which ask no health before a shot.", "    ");
        // An empty list still gives a valid, empty array, since the element type is written out.
        c.Line($"    public static readonly Type[] OtherGuns = {{ {string.Join(", ", t.OtherGuns.Select(g => $"typeof({g.Class})"))} }};");
        c.Summary("The boss encounter triggers.", "    ");
        c.Line($"    public static readonly Type[] Encounters = {{ {string.Join(", ", t.Encounters.Select(e => $"typeof({e.Class})"))} }};");
        c.Summary("The minimap markers.", "    ");
        c.Line($"    public static readonly Type[] Markers = {{ {string.Join(", ", t.Markers.Select(m => $"typeof({m.Class})"))} }};");
        c.Line("}");
        return c.ToString();
    }

    private static void Row(Code c, KindRow k)
    {
        var h = k.Health;
        c.Line("        new()");
        c.Line("        {");
        c.Line($"            Name = {Code.Quote(k.Name)}, Tag = Tags.Kind.{k.Name}, Family = KindFamily.{h.Family},");
        c.Line($"            Health = typeof({h.Class}), StartField = {Code.Quote(h.Start)}, CurrentField = {Code.Quote(h.Current)}, StartDefault = {(h.StartDefault?.ToString() ?? "null")},");
        c.Line($"            HealthFields = {Names(h.Fields())},");
        c.Line($"            MarkerField = {Opt(h.Marker)}, BarField = {Opt(h.Bar)},");
        // Only the Boss family has its threshold written; other families get null whatever the row
        // holds.
        c.Line($"            Sink = {Opt(h.Sink)}, Defeat = {Opt(h.Defeat)}, Threshold = {(h.Family == HealthFamily.Boss ? h.Threshold.ToString() : "null")},");
        // The kind's own mover row wins. Without one, the class named by its health row is used
        // and the mover's fields and triggers below are not written, so the initialiser leaves
        // them at their defaults.
        c.Line($"            Mover = {(k.Mover != null ? $"typeof({k.Mover.Class})" : $"typeof({h.MoverClass})")},");
        if (k.Mover != null)
        {
            var m = k.Mover;
            c.Line($"            MoverFields = {Names(m.Fields())},");
            c.Line($"            RunTrigger = {Code.Quote(m.RunTrigger)}, AlwaysRetreats = {Code.Bool(m.AlwaysRetreats)}, Chase = {Code.Quote(m.Chase)},");
        }
        // A kind with no gun or hit effect gets no such line, so those properties keep KindInfo's
        // own defaults.
        if (k.Gun != null)
        {
            var g = k.Gun;
            c.Line($"            Gun = typeof({g.Class}), GunFields = {Names(g.Fields())}, GunReady = {Code.Bool(g.Ready)},");
        }
        if (k.Hit != null) c.Line($"            HitEffect = typeof({k.Hit.Class}),");
        c.Line("        },");
    }

    private static string Opt(string? s) => s == null ? "null" : Code.Quote(s);

    /// <summary>
    /// The array's type is inferred from its items, so the list needs at least one name.
    /// </summary>
    private static string Names(List<string> names) => "new[] { " + string.Join(", ", names.Select(Code.Quote)) + " }";
}
