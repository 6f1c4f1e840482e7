/*
 * Builds a KindTable from the table's text and collects the faults in the caller's list. Read
 * parses the text, then reads each section through Row, whose getters note the keys asked for so
 * that Done can reject the rest. Guard catches faults row by row, so one bad row does not hide the
 * faults of its neighbours. CrossCheck compares rows with each other only when nothing has failed
 * before. The table is returned even when it is incomplete, so callers must look at the faults
 * first.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;

namespace Lakon.Game.Generators;

/// <summary>
/// Turns the table file into rows and checks them: every key known, every name a plain identifier, no class,
/// tag or kind twice, a shared hit effect the same wherever it is named. Each fault points at its line.
/// </summary>
internal static class TableReader
{
    /// <summary>
    /// Faults are added to the list, not thrown. The list should come in empty, because a fault
    /// already in it would also keep CrossCheck from running.
    /// </summary>
    public static KindTable Read(string text, List<TableFault> faults)
    {
        var table = new KindTable();
        JsonNode root;
        try { root = TableJson.Parse(text); }
        catch (TableFault f)
        {
            // Without a tree there is nothing to read, so a syntax fault yields an empty table and
            // that single fault.
            faults.Add(f);
            return table;
        }
        // The outer guard takes faults outside a single row: in 'defaults' or 'tags', a section
        // that is not a list, or a list item that is not an object, since List makes its rows
        // outside the inner guards. Such a fault ends the reading of the sections that follow.
        Guard(faults, () =>
        {
            var top = new Row(root, "the table");
            var d = top.Object("defaults");
            if (d != null)
            {
                // These fallbacks serve a 'defaults' object that lacks the key or gives null;
                // without the object, the initial values of KindTable stay.
                table.Defaults.Points = d.Int("nilaiSkorMusuh") ?? 1;
                table.Defaults.SinkSpeed = d.Number("kecepatanMendelep") ?? 4;
                table.Defaults.SinkTime = d.Number("waktuKehancuran") ?? 2;
                d.Done();
            }
            // The keys here are free names, so there is no fixed set to check with Done; each must
            // be a C# name and have a text as its value.
            var tags = top.Object("tags");
            if (tags != null)
                foreach (var name in tags.Keys()) table.Tags.Add(new KeyValuePair<string, string>(tags.CheckName(name), tags.Text(name)));
            // Kind returns before Add is called, so a row that throws leaves nothing half-read in
            // the table.
            foreach (var k in top.List("kinds")) Guard(faults, () => table.Kinds.Add(Kind(k, table)));
            foreach (var h in top.List("hitEffects")) Guard(faults, () => table.OtherHitEffects.Add(Hit(h, null)));
            foreach (var g in top.List("guns")) Guard(faults, () => table.OtherGuns.Add(Gun(g, null)));
            // Here and in the sections below, Done comes before Add, so a row with an unknown key
            // is kept out.
            foreach (var e in top.List("encounters"))
                Guard(faults, () =>
                {
                    var row = new EncounterRow { Class = e.Name("class"), Summary = e.Text("summary") };
                    e.Done();
                    table.Encounters.Add(row);
                });
            foreach (var m in top.List("markers"))
                Guard(faults, () =>
                {
                    var row = new MarkerRow
                    {
                        Class = m.Name("class"), Follows = m.OptName("follows") ?? "target",
                        FollowsFirst = m.Flag("followsFirst"), Clamp = m.OptName("clamp"), Summary = m.Text("summary"),
                    };
                    m.Done();
                    table.Markers.Add(row);
                });
            foreach (var p in top.List("pickupEffects"))
                Guard(faults, () =>
                {
                    // Line is kept for the cross-check to point at; encounters, markers and
                    // free-standing guns are reported at the table's first line instead.
                    var row = new PickupEffectRow
                    {
                        Class = p.Name("class"), Burst = p.Name("burst"), Tag = p.Name("tag"), Summary = p.Text("summary"), Line = p.Node.Line,
                    };
                    p.Done();
                    table.PickupEffects.Add(row);
                });
            foreach (var a in top.List("ads"))
                Guard(faults, () =>
                {
                    // Leaving out both flags gives the guarded show method and no IsReady
                    // property.
                    var row = new AdRow
                    {
                        Class = a.Name("class"), Kind = a.Name("kind"), Id = a.Name("id"), Handle = a.Name("handle"), Show = a.Name("show"),
                        Unasked = a.Flag("unasked"), Ready = a.Flag("ready"), Summary = a.Text("summary"),
                        HandleSummary = a.Text("handleSummary"), Line = a.Node.Line,
                    };
                    a.Done();
                    table.Ads.Add(row);
                });
            foreach (var p in top.List("pickups"))
                Guard(faults, () =>
                {
                    var row = new PickupRow
                    {
                        Class = p.Name("class"), Amount = p.Name("amount"), Hero = p.Name("hero"), Grant = p.Name("grant"),
                        Removal = p.Name("removal"), Summary = p.Text("summary"), Line = p.Node.Line,
                    };
                    p.Done();
                    table.Pickups.Add(row);
                });
            // Must come after the last section: List notes its key only when it is enumerated, and
            // a section not yet asked for would be rejected as unknown.
            top.Done();
        });
        // Rows that failed are missing from the table, so comparing the remaining ones could
        // report faults that merely follow from the first.
        if (faults.Count == 0) CrossCheck(table, root, faults);
        return table;
    }

    /// <summary>
    /// Only TableFault is caught; other exceptions pass through. What the action did before the
    /// throw stays done.
    /// </summary>
    private static void Guard(List<TableFault> faults, Action read)
    {
        try { read(); }
        catch (TableFault f) { faults.Add(f); }
    }

    /// <summary>
    /// Reads the mover before the health, because the health row takes its mover class from it, and
    /// gives the gun and the hit effect the kind for their default summaries.
    /// </summary>
    private static KindRow Kind(Row r, KindTable table)
    {
        var k = new KindRow { Name = r.Name("kind"), Tag = r.Text("tag"), Who = r.Text("who"), Line = r.Node.Line };
        var m = r.Object("mover");
        if (m != null)
        {
            // A missing 'retreat' falls back to whileBothAlive, so AlwaysRetreats is true only
            // where the row says "always".
            k.Mover = new MoverRow
            {
                Class = m.Name("class"), HealthField = m.Name("health"), Anim = m.Name("anim"), Agent = m.Name("agent"),
                Chase = m.Name("chase"), RunTrigger = m.Text("runTrigger"), Post = m.OptName("post") ?? "asal",
                AlwaysRetreats = m.Choice("retreat", "whileBothAlive", "whileBothAlive", "always") == "always",
            };
            m.Done();
        }
        var h = r.Object("health") ?? throw r.Fault("a kind needs its 'health'");
        var family = h.Choice("family", null, "soldier", "reinforcement", "boss");
        // Choice has already rejected other words, so what is neither boss nor reinforcement is a
        // soldier.
        var hr = new HealthRow
        {
            Family = family == "boss" ? HealthFamily.Boss : family == "reinforcement" ? HealthFamily.Reinforcement : HealthFamily.Soldier,
            Class = h.Name("class"), Start = h.Name("start"), Current = h.Name("current"), StartDefault = h.Int("startDefault"),
            MoverField = h.Name("mover"), Anim = h.Name("anim"), Collider = h.OptName("collider") ?? "colliderMusuh",
        };
        // The mover class has one source: the kind's own mover, or 'moverClass' where there is
        // none. Giving both is a fault, so the two can never disagree.
        if (k.Mover != null)
        {
            if (h.Has("moverClass")) throw h.Fault("'moverClass' is for a kind without a 'mover' of its own; this kind's mover is " + k.Mover.Class);
            hr.MoverClass = k.Mover.Class;
        }
        else hr.MoverClass = h.Name("moverClass");
        // The family decides which keys are asked for, and Done below rejects the others: 'sink'
        // on a boss, 'threshold' on a soldier or 'marker' on a reinforcement is reported as
        // unknown.
        if (hr.Family == HealthFamily.Boss)
        {
            hr.Bar = h.Name("bar");
            hr.Marker = h.Name("marker");
            hr.MarkerBeforeBar = h.Flag("markerBeforeBar");
            hr.Threshold = h.Int("threshold") ?? throw h.Fault("a boss needs its nearly-beaten 'threshold'");
            hr.Defeat = h.Name("defeat");
        }
        else
        {
            hr.Marker = hr.Family == HealthFamily.Soldier ? h.Name("marker") : null;
            hr.Sink = h.Name("sink");
        }
        h.Done();
        k.Health = hr;
        var g = r.Object("gun");
        if (g != null) k.Gun = Gun(g, k);
        var hit = r.Object("hit");
        if (hit != null) k.Hit = Hit(hit, k);
        r.Done();
        return k;
    }

    /// <summary>
    /// A kind's gun must name its health field and may leave out the summary; a gun of no kind must
    /// bring a summary and may not have 'health'. For a ready gun whose kind has the 'who' text
    /// "the guard", the default reads "The gun of the guard: silent once its enemy is dead, and
    /// ready to fire in its first frame."
    /// </summary>
    private static GunRow Gun(Row g, KindRow? kind)
    {
        var row = new GunRow
        {
            Class = g.Name("class"), HealthField = kind != null ? g.Name("health") : null, Sound = g.Name("sound"),
            Ready = g.Flag("ready"),
            Summary = kind == null
                ? g.Text("summary")
                : g.OptText("summary") ?? $"The gun of {kind.Who}: silent once its enemy is dead" + (g.Flag("ready") ? ", and ready to fire in its first frame." : "."),
        };
        g.Done();
        return row;
    }

    /// <summary>
    /// A row with just a class reacts to the hero's bullets, on the trigger callback, without
    /// vibration.
    /// </summary>
    private static HitRow Hit(Row h, KindRow? kind)
    {
        var row = new HitRow
        {
            Class = h.Name("class"), EnemyBullets = h.Choice("bullets", "hero", "hero", "enemy") == "enemy",
            OnContact = h.Choice("on", "trigger", "trigger", "contact") == "contact", Vibrates = h.Flag("vibrates"),
            Summary = h.OptText("summary") ?? $"Hit effect of {kind?.Who}.", Line = h.Node.Line,
        };
        h.Done();
        return row;
    }

    /// <summary>Names that must be unique across the table, and rows that must agree.</summary>
    private static void CrossCheck(KindTable t, JsonNode root, List<TableFault> faults)
    {
        // Maps each class name to the line that first used it. Clashes are added to the list and
        // not thrown, so one run can report several.
        var classes = new Dictionary<string, int>(StringComparer.Ordinal);
        void Class(string name, int line)
        {
            if (classes.TryGetValue(name, out var first))
                faults.Add(new TableFault(line, 1, $"the class '{name}' is named twice (first on line {first})"));
            else classes[name] = line;
        }
        var tags = new Dictionary<string, int>(StringComparer.Ordinal);
        var kinds = new Dictionary<string, int>(StringComparer.Ordinal);
        // Holds the first row seen for each hit effect class, as the one later kinds are compared
        // with.
        var hits = new Dictionary<string, HitRow>(StringComparer.Ordinal);
        foreach (var k in t.Kinds)
        {
            if (tags.TryGetValue(k.Tag, out var tl)) faults.Add(new TableFault(k.Line, 1, $"the tag \"{k.Tag}\" is given twice (first on line {tl})"));
            else tags[k.Tag] = k.Line;
            if (kinds.TryGetValue(k.Name, out var kl)) faults.Add(new TableFault(k.Line, 1, $"the kind '{k.Name}' is given twice (first on line {kl})"));
            else kinds[k.Name] = k.Line;
            Class(k.Health.Class, k.Line);
            if (k.Mover != null) Class(k.Mover.Class, k.Line);
            if (k.Gun != null) Class(k.Gun.Class, k.Line);
            if (k.Hit != null)
            {
                if (hits.TryGetValue(k.Hit.Class, out var same))
                {
                    if (!same.SameAs(k.Hit))
                        faults.Add(new TableFault(k.Hit.Line, 1, $"the hit effect '{k.Hit.Class}' is shared with line {same.Line} but reacts differently there"));
                }
                else
                {
                    hits[k.Hit.Class] = k.Hit;
                    Class(k.Hit.Class, k.Line);
                }
            }
            // Field names need to differ only within one generated class, so each class is checked
            // on its own, with the kind's line for the message.
            Unique(faults, k.Line, k.Health.Class, k.Health.Fields());
            if (k.Mover != null) Unique(faults, k.Line, k.Mover.Class, k.Mover.Fields());
            if (k.Gun != null) Unique(faults, k.Line, k.Gun.Class, k.Gun.Fields());
        }
        // These go straight to Class, so a free-standing hit effect may not reuse the class of a
        // kind's.
        foreach (var h in t.OtherHitEffects) Class(h.Class, h.Line);
        foreach (var g in t.OtherGuns) Class(g.Class, root.Line);
        foreach (var e in t.Encounters) Class(e.Class, root.Line);
        foreach (var m in t.Markers) Class(m.Class, root.Line);
        foreach (var p in t.Pickups) Class(p.Class, p.Line);
        foreach (var a in t.Ads) Class(a.Class, a.Line);
        foreach (var p in t.PickupEffects)
        {
            Class(p.Class, p.Line);
            // Compares with the key of the tag entry, not its text, because the template writes
            // Tags followed by this name.
            if (!t.Tags.Any(tag => tag.Key == p.Tag))
                faults.Add(new TableFault(p.Line, 1, $"{p.Class}: the tag '{p.Tag}' is not among the table's 'tags'"));
        }
    }

    private static void Unique(List<TableFault> faults, int line, string cls, List<string> fields)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Add returns false from the second use on, so a name that occurs three times gives two
        // faults.
        foreach (var f in fields)
            if (!seen.Add(f)) faults.Add(new TableFault(line, 1, $"{cls} would have two fields named '{f}'"));
    }

    /// <summary>One object of the table, read key by key; <see cref="Done"/> rejects the keys nobody asked for.</summary>
    private sealed class Row
    {
        /// <summary>
        /// Filled by Get and compared with the members in Done. Has, Keys and CheckName do not add
        /// to it.
        /// </summary>
        private readonly HashSet<string> _asked = new HashSet<string>(StringComparer.Ordinal);
        /// <summary>
        /// Begins or fills the messages, as in "a row of 'guns' needs 'class'".
        /// </summary>
        private readonly string _what;

        /// <summary>
        /// Refusing other kinds of node here lets the getters rely on Members.
        /// </summary>
        public Row(JsonNode node, string what)
        {
            if (node.Kind != JsonKind.Object) throw new TableFault(node.Line, node.Column, $"{what} should be an object, not {node.Describe()}");
            Node = node;
            _what = what;
        }

        public JsonNode Node { get; }

        public TableFault Fault(string message) => new TableFault(Node.Line, Node.Column, message);

        /// <summary>
        /// True for a key whose value is null as well, unlike the getters, which treat null as
        /// missing.
        /// </summary>
        public bool Has(string key) => Node.Members.Any(m => m.Key == key);

        /// <summary>The keys of this object in order (for objects whose keys are names, like 'tags').</summary>
        public List<string> Keys() => Node.Members.Select(m => m.Key).ToList();

        /// <summary>A key that is itself a name in the code.</summary>
        public string CheckName(string key)
        {
            // The key must come from Keys, since First throws when it is absent. The fault points
            // at the value because members do not record where their key stands.
            var v = Node.Members.First(m => m.Key == key).Value;
            if (!Identifiers.IsPlain(key)) throw new TableFault(v.Line, v.Column, $"\"{key}\" is not a C# name");
            return key;
        }

        /// <summary>
        /// Notes the key before searching, so optional keys that are absent still appear in Done's
        /// list of accepted ones. A null value counts as missing, which lets a row fall back to a
        /// default explicitly.
        /// </summary>
        private JsonNode? Get(string key)
        {
            _asked.Add(key);
            foreach (var m in Node.Members)
                if (m.Key == key) return m.Value.Kind == JsonKind.Null ? null : m.Value;
            return null;
        }

        private static TableFault Wrong(JsonNode v, string key, string wanted) =>
            new TableFault(v.Line, v.Column, $"'{key}' should be {wanted}, not {v.Describe()}");

        public string? OptText(string key)
        {
            var v = Get(key);
            if (v == null) return null;
            return v.Kind == JsonKind.String ? v.Text! : throw Wrong(v, key, "a text");
        }

        /// <summary>
        /// A missing key has no position of its own, so the fault points at the start of the
        /// object.
        /// </summary>
        public string Text(string key) => OptText(key) ?? throw Fault($"{_what} needs '{key}'");

        /// <summary>
        /// The name ends up as source text in the generated classes, so anything but a plain
        /// identifier is stopped here, where the table's line is still known.
        /// </summary>
        public string? OptName(string key)
        {
            var v = Get(key);
            if (v == null) return null;
            if (v.Kind != JsonKind.String) throw Wrong(v, key, "a name");
            if (!Identifiers.IsPlain(v.Text!)) throw new TableFault(v.Line, v.Column, $"'{key}': \"{v.Text}\" is not a C# name");
            return v.Text!;
        }

        public string Name(string key) => OptName(key) ?? throw Fault($"{_what} needs '{key}'");

        public double? Number(string key)
        {
            var v = Get(key);
            if (v == null) return null;
            return v.Kind == JsonKind.Number ? v.Number : throw Wrong(v, key, "a number");
        }

        /// <summary>
        /// Accepts 3 and 3.0 but not 2.5. The range is tested before the cast, which would
        /// otherwise give a meaningless number; the limit applies to the absolute value, so
        /// -2147483648 is refused too.
        /// </summary>
        public int? Int(string key)
        {
            var n = Number(key);
            if (n == null) return null;
            if (n.Value != Math.Floor(n.Value) || Math.Abs(n.Value) > int.MaxValue)
                throw Fault($"'{key}' should be a whole number, not {n.Value.ToString(CultureInfo.InvariantCulture)}");
            return (int)n.Value;
        }

        public bool Flag(string key)
        {
            var v = Get(key);
            if (v == null) return false;
            return v.Kind == JsonKind.Bool ? v.Flag : throw Wrong(v, key, "true or false");
        }

        /// <summary>
        /// A null fallback makes the key compulsory. The options are matched exactly, including
        /// case, while the fallback is returned without being checked against them.
        /// </summary>
        public string Choice(string key, string? fallback, params string[] options)
        {
            var v = Get(key);
            if (v == null) return fallback ?? throw Fault($"{_what} needs '{key}' (one of {string.Join(", ", options)})");
            if (v.Kind != JsonKind.String || Array.IndexOf(options, v.Text) < 0)
                throw new TableFault(v.Line, v.Column, $"'{key}' should be one of {string.Join(", ", options)}");
            return v.Text!;
        }

        /// <summary>
        /// The row returned keeps its own set of asked keys, so it needs its own Done; the parent's
        /// does not look inside it.
        /// </summary>
        public Row? Object(string key)
        {
            var v = Get(key);
            return v == null ? null : new Row(v, $"'{key}'");
        }

        /// <summary>
        /// Being an iterator, it does nothing until it is enumerated: both the noting of the key
        /// and the faults happen inside the caller's foreach. A missing list gives no rows.
        /// </summary>
        public IEnumerable<Row> List(string key)
        {
            var v = Get(key);
            if (v == null) yield break;
            if (v.Kind != JsonKind.Array) throw Wrong(v, key, "a list");
            foreach (var item in v.Items) yield return new Row(item, $"a row of '{key}'");
        }

        /// <summary>
        /// Call it after the last getter. It stops at the first unknown key: 'tag' in an encounter
        /// row gives "a row of 'encounters' has no 'tag' (it takes class, summary)".
        /// </summary>
        public void Done()
        {
            foreach (var m in Node.Members)
                if (!_asked.Contains(m.Key))
                    throw new TableFault(m.Value.Line, m.Value.Column,
                        $"{_what} has no '{m.Key}'" + (_asked.Count > 0 ? $" (it takes {string.Join(", ", _asked.OrderBy(a => a, StringComparer.Ordinal))})" : ""));
        }
    }
}
