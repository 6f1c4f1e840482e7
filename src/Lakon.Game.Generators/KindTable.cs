using System.Collections.Generic;

namespace Lakon.Game.Generators;

// The kinds table as the templates read it. Every name here is a class, field or operation name of the game.

internal sealed class KindTable
{
    public List<KindRow> Kinds { get; } = new List<KindRow>();
    /// <summary>Hit effects that belong to no single kind (the hero's), in addition to the kinds' own.</summary>
    public List<HitRow> OtherHitEffects { get; } = new List<HitRow>();
    /// <summary>Guns that belong to no kind (emplacements): no health to ask.</summary>
    public List<GunRow> OtherGuns { get; } = new List<GunRow>();
    public List<EncounterRow> Encounters { get; } = new List<EncounterRow>();
    public List<MarkerRow> Markers { get; } = new List<MarkerRow>();
    public List<PickupEffectRow> PickupEffects { get; } = new List<PickupEffectRow>();
    public List<PickupRow> Pickups { get; } = new List<PickupRow>();
    public List<AdRow> Ads { get; } = new List<AdRow>();
    /// <summary>The tags the game tests besides the kinds', as constant name and tag, in the table's order.</summary>
    public List<KeyValuePair<string, string>> Tags { get; } = new List<KeyValuePair<string, string>>();
    public HealthDefaults Defaults { get; set; } = new HealthDefaults();

    /// <summary>Every hit effect once, the kinds' first (one class may serve several kinds), then the others.</summary>
    public List<HitRow> HitEffects()
    {
        var all = new List<HitRow>(OtherHitEffects);
        var seen = new HashSet<string>();
        foreach (var h in OtherHitEffects) seen.Add(h.Class);
        var list = new List<HitRow>();
        foreach (var k in Kinds)
            if (k.Hit != null && seen.Add(k.Hit.Class)) list.Add(k.Hit);
        all.InsertRange(0, list);
        return all;
    }
}

/// <summary>The family-wide scene defaults of the health classes.</summary>
internal sealed class HealthDefaults
{
    public int Points { get; set; } = 1;
    public double SinkSpeed { get; set; } = 4;
    public double SinkTime { get; set; } = 2;
}

internal sealed class KindRow
{
    public string Name { get; set; } = "";
    public string Tag { get; set; } = "";
    public string Who { get; set; } = "";
    public HealthRow Health { get; set; } = new HealthRow();
    public MoverRow? Mover { get; set; }
    public GunRow? Gun { get; set; }
    public HitRow? Hit { get; set; }
    public int Line { get; set; }
}

internal enum HealthFamily { Soldier, Reinforcement, Boss }

internal sealed class HealthRow
{
    public HealthFamily Family { get; set; }
    public string Class { get; set; } = "";
    public string Start { get; set; } = "";
    public string Current { get; set; } = "";
    public int? StartDefault { get; set; }
    /// <summary>The mover's class: the kind's generated mover, or a hand-written one (the reinforcement's chase).</summary>
    public string MoverClass { get; set; } = "";
    public string MoverField { get; set; } = "";
    public string Anim { get; set; } = "";
    public string Collider { get; set; } = "";
    /// <summary>The minimap marker field; none for reinforcements, which also score nothing.</summary>
    public string? Marker { get; set; }
    /// <summary>Soldiers and reinforcements: the sink operation their death clip calls.</summary>
    public string? Sink { get; set; }
    // Bosses only.
    public string? Bar { get; set; }
    public bool MarkerBeforeBar { get; set; }
    public int Threshold { get; set; }
    public string? Defeat { get; set; }

    /// <summary>The fields in declaration order, as scene files and dumps see them.</summary>
    public List<string> Fields()
    {
        var f = new List<string>();
        if (Family == HealthFamily.Boss)
        {
            f.AddRange(new[] { "manajerGame", "menufunct", Start, Current, "nilaiSkorMusuh" });
            f.AddRange(MarkerBeforeBar ? new[] { Marker!, Bar! } : new[] { Bar!, Marker! });
            f.AddRange(new[] { MoverField, Anim, "audioMusuh", Collider, "matek", "bosSekarat" });
            return f;
        }
        f.Add(Start);
        f.Add(Current);
        if (Marker != null) f.Add("nilaiSkorMusuh");
        f.Add("kecepatanMendelep");
        f.Add("waktuKehancuran");
        if (Marker != null) f.Add(Marker);
        f.AddRange(new[] { MoverField, Anim, "audioMusuh", Collider, "matek", "mendelep" });
        return f;
    }
}

internal sealed class MoverRow
{
    public string Class { get; set; } = "";
    public string HealthField { get; set; } = "";
    public string Anim { get; set; } = "";
    public string Agent { get; set; } = "";
    public string Chase { get; set; } = "";
    public string RunTrigger { get; set; } = "";
    /// <summary>The black-hat soldiers back off whatever the health on either side.</summary>
    public bool AlwaysRetreats { get; set; }
    public string Post { get; set; } = "asal";

    public List<string> Fields() => new List<string>
        { "speedmundur", "jarakpandang", "jarakMundur", Post, "daraheVT", HealthField, Anim, "target", Agent };
}

internal sealed class GunRow
{
    public string Class { get; set; } = "";
    /// <summary>The field holding the kind's health; none for a gun without an enemy of its own.</summary>
    public string? HealthField { get; set; }
    public string Sound { get; set; } = "";
    /// <summary>Ready at once: the timer starts full at the first frame.</summary>
    public bool Ready { get; set; }
    public string Summary { get; set; } = "";

    public List<string> Fields()
    {
        var f = new List<string> { "pelurune", "ujungLaras", "kecepatanPeluru", "jedatembakan", "jaraktembak" };
        if (HealthField != null) f.Add(HealthField);
        f.AddRange(new[] { "timer", Sound, "cahayaTembakVT", "target" });
        return f;
    }
}

internal sealed class HitRow
{
    public string Class { get; set; } = "";
    /// <summary>Reacts to enemy bullets (the hero's) rather than the hero's bullets.</summary>
    public bool EnemyBullets { get; set; }
    public bool OnContact { get; set; }
    public bool Vibrates { get; set; }
    public string Summary { get; set; } = "";
    public int Line { get; set; }

    public bool SameAs(HitRow o) => EnemyBullets == o.EnemyBullets && OnContact == o.OnContact && Vibrates == o.Vibrates;
}

internal sealed class EncounterRow
{
    public string Class { get; set; } = "";
    public string Summary { get; set; } = "";
}

internal sealed class MarkerRow
{
    public string Class { get; set; } = "";
    public string Follows { get; set; } = "target";
    /// <summary>The followed object's field comes before the map look-ups (the hero's marker).</summary>
    public bool FollowsFirst { get; set; }
    /// <summary>The switch that holds the marker inside the map; none: never held.</summary>
    public string? Clamp { get; set; }
    public string Summary { get; set; } = "";

    public List<string> Fields()
    {
        var f = new List<string> { "map", "myRT" };
        if (FollowsFirst) f.Insert(0, Follows); else f.Add(Follows);
        if (Clamp != null) f.Add(Clamp);
        return f;
    }
}

internal sealed class PickupEffectRow
{
    public string Class { get; set; } = "";
    public string Burst { get; set; } = "";
    /// <summary>The name of the pickup's tag among the table's tags.</summary>
    public string Tag { get; set; } = "";
    public string Summary { get; set; } = "";
    public int Line { get; set; }
}

internal sealed class PickupRow
{
    public string Class { get; set; } = "";
    /// <summary>The scene data field with the amount given.</summary>
    public string Amount { get; set; } = "";
    /// <summary>The hero's component that receives it, and its operation that adds it.</summary>
    public string Hero { get; set; } = "";
    public string Grant { get; set; } = "";
    /// <summary>The pickup's own operation that removes it after the grant.</summary>
    public string Removal { get; set; } = "";
    public string Summary { get; set; } = "";
    public int Line { get; set; }
}

internal sealed class AdRow
{
    public string Class { get; set; } = "";
    /// <summary>The AdKind member the placement requests.</summary>
    public string Kind { get; set; } = "";
    /// <summary>The scene data field with the placement identifier, and the field that keeps the handle.</summary>
    public string Id { get; set; } = "";
    public string Handle { get; set; } = "";
    public string Show { get; set; } = "";
    /// <summary>The show passes to the service without asking whether the ad has loaded.</summary>
    public bool Unasked { get; set; }
    /// <summary>An IsReady property for a button that hides itself without an ad.</summary>
    public bool Ready { get; set; }
    public string Summary { get; set; } = "";
    public string HandleSummary { get; set; } = "";
    public int Line { get; set; }
}
