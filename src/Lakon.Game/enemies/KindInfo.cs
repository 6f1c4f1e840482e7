namespace Lakon.Game.Enemies;

/// <summary>Which health family a kind belongs to.</summary>
public enum KindFamily
{
    /// <summary>Dies, scores, takes its marker off the map and sinks.</summary>
    Soldier,
    /// <summary>A spawned chaser: dies and sinks, with no marker and no points.</summary>
    Reinforcement,
    /// <summary>A health bar, the nearly-beaten panel at its threshold, and a defeat that wins the level.</summary>
    Boss,
}

/// <summary>One row of the kinds table (enemies/kinds.json) with the classes the generator made from it.</summary>
public sealed class KindInfo
{
    public string Name { get; init; } = "";
    /// <summary>The tag that routes hero bullets to this kind's health.</summary>
    public string Tag { get; init; } = "";
    public KindFamily Family { get; init; }

    public Type Health { get; init; } = typeof(object);
    public string StartField { get; init; } = "";
    public string CurrentField { get; init; } = "";
    /// <summary>The starting health when the scene gives none (otherwise 0).</summary>
    public int? StartDefault { get; init; }
    /// <summary>The health class's fields in declaration order.</summary>
    public string[] HealthFields { get; init; } = Array.Empty<string>();
    /// <summary>The minimap marker field; none for reinforcements.</summary>
    public string? MarkerField { get; init; }
    /// <summary>The health bar field (bosses).</summary>
    public string? BarField { get; init; }
    /// <summary>The sink operation the death clip calls (soldiers and reinforcements).</summary>
    public string? Sink { get; init; }
    /// <summary>The defeat operation the death clip calls (bosses).</summary>
    public string? Defeat { get; init; }
    /// <summary>The nearly-beaten threshold (bosses).</summary>
    public int? Threshold { get; init; }

    /// <summary>The mover the death switches off: the kind's pursuit, or the reinforcement's chase.</summary>
    public Type Mover { get; init; } = typeof(object);
    /// <summary>The pursuit mover's fields in declaration order; empty for a chase that is not the pursuit.</summary>
    public string[] MoverFields { get; init; } = Array.Empty<string>();
    public string? RunTrigger { get; init; }
    /// <summary>Backs off whatever the health on either side.</summary>
    public bool AlwaysRetreats { get; init; }
    public string? Chase { get; init; }

    public Type? Gun { get; init; }
    public string[] GunFields { get; init; } = Array.Empty<string>();
    /// <summary>The gun's timer starts full, so it can fire in its first frame.</summary>
    public bool GunReady { get; init; }

    public Type? HitEffect { get; init; }

    public override string ToString() => Name;
}

/// <summary>A hit effect: which bullets it reacts to, on which event, and whether it shakes the device.</summary>
public sealed record HitEffectInfo(Type Class, bool EnemyBullets, bool OnContact, bool Vibrates)
{
    public override string ToString() => Class.Name;
}
