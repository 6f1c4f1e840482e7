/*
 * Writes the source of the partial class GameComponents, whose RegisterAll makes one Register call
 * per component class. Write lays out the class, the folders of hand-written classes first and the
 * families of the kinds table after them, and Group writes each titled run of calls. Folders and
 * hand-written names are sorted ordinally, so the output does not depend on the order in which
 * they were found; table rows keep the table's order.
 */
using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;

namespace Lakon.Game.Generators;

/// <summary>
/// The game's component registry as plain calls: every hand-written component class, by folder, and every class
/// of the kinds table, by family. Nothing is looked up by reflection at start-up.
/// </summary>
internal static class RegistryTemplate
{
    public static string Write(ImmutableArray<(string Name, string Folder)> found, KindTable t)
    {
        var c = new Code("Lakon.Game.Common", "The game's component registry: the hand-written component classes and the kinds table's.", "Lakon.Engine.Data");
        c.Line();
        c.Summary("The game's own component classes that scene files may name.");
        c.Line("public static partial class GameComponents");
        c.Line("{");
        c.Line("    public static ComponentRegistry RegisterAll(ComponentRegistry r)");
        c.Line("    {");
        // Shared by the folders, so a name found twice is registered once, under the ordinally
        // first folder: a name in both A and B appears under A/ only.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var folder in found.GroupBy(f => f.Folder).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            // ToList runs the filter now, so seen is filled before the next folder is looked at
            // and Count can tell whether a heading is needed.
            var names = folder.Select(f => f.Name).Where(seen.Add).OrderBy(n => n, StringComparer.Ordinal).ToList();
            if (names.Count > 0) Group(c, folder.Key + "/", names);
        }
        // The table's names do not pass through seen; TableReader's cross-check is what reports a
        // class named twice in the table.
        Group(c, "kinds table: health", t.Kinds.Select(k => k.Health.Class));
        Group(c, "kinds table: movers", t.Kinds.Where(k => k.Mover != null).Select(k => k.Mover!.Class));
        Group(c, "kinds table: guns", t.Kinds.Where(k => k.Gun != null).Select(k => k.Gun!.Class).Concat(t.OtherGuns.Select(g => g.Class)));
        Group(c, "kinds table: hit effects", t.HitEffects().Select(h => h.Class));
        Group(c, "kinds table: encounter triggers", t.Encounters.Select(e => e.Class));
        Group(c, "kinds table: minimap markers", t.Markers.Select(m => m.Class));
        Group(c, "kinds table: pickup effects", t.PickupEffects.Select(p => p.Class));
        Group(c, "kinds table: pickups", t.Pickups.Select(p => p.Class));
        Group(c, "kinds table: ad placements", t.Ads.Select(a => a.Class));
        c.Line("        return r;");
        c.Line("    }");
        c.Line("}");
        return c.ToString();
    }

    private static void Group(Code c, string title, IEnumerable<string> names)
    {
        c.Line($"        // {title}");
        foreach (var n in names) c.Line($"        r.Register<{n}>();");
    }
}
