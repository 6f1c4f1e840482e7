/*
 * Builds the C# source text of the game's health component classes from the rows of the kinds
 * table. Soldiers takes every row outside the boss family and Bosses takes the rest, so each row
 * ends up in exactly one of the two outputs. Both collect their text in a Code object and share
 * StartDefault, Companions and Create for what the classes have in common. The written classes
 * hold fields, a creation step and calls into EnemyHealth and BossHealth. Their field order
 * matches HealthRow.Fields, so a field added or moved here has to change there too.
 */
namespace Lakon.Game.Generators;

/// <summary>
/// The health classes: each kind's named fields and operations, with the damage, death and sink written once in
/// EnemyHealth, and the bosses' bar, panel and defeat in BossHealth.
/// </summary>
internal static class HealthTemplates
{
    public static string Soldiers(KindTable t)
    {
        var c = new Code("Lakon.Game.Enemies", "The health of the regular enemy kinds and the reinforcements: named fields; damage, death and sink are EnemyHealth.",
                         "Lakon.Engine.Animation", "Lakon.Engine.Audio", "Lakon.Engine.Core", "Lakon.Engine.Physics");
        // Soldiers and reinforcements go through one template, and their classes come out in table
        // order.
        foreach (var k in t.Kinds)
            if (k.Health.Family != HealthFamily.Boss) Soldier(c, k, t.Defaults);
        return c.ToString();
    }

    /// <summary>
    /// In the $$ raw string single braces are literal C# and double braces are filled in. Sink has
    /// to be set on the row, because a null is written as nothing and would leave the method
    /// without a name.
    /// </summary>
    private static void Soldier(Code c, KindRow k, HealthDefaults d)
    {
        var h = k.Health;
        bool scores = h.Marker != null;
        string summary = scores ? $"Health, death and sink of {k.Who}." : $"Health, death and sink of {k.Who}: no marker, no points.";
        // Without a marker the class gets neither the points field nor the marker field, so this
        // text passes literal values; naming the fields would stop the written class from
        // compiling.
        string death = scores
            ? $"new(this, {h.Anim}, audioMusuh, {h.MoverField}, {h.Collider}, {h.Marker}, nilaiSkorMusuh)"
            : $"new(this, {h.Anim}, audioMusuh, {h.MoverField}, {h.Collider}, Marker: null, Points: 0, Scores: false)";
        // Damage gets matek by value and Die gets it by ref, so in the written class the flag is
        // set only by way of MusuhMatek. Death is a property that builds its parts at each read,
        // so it carries the field values of that moment.
        c.Block($$"""

            {{Code.Doc(summary)}}
            public sealed class {{h.Class}} : Component, IEnemyHealth, IEnemyDeath
            {
                public int {{h.Start}}{{StartDefault(h)}};
                public int {{h.Current}};{{Code.If(scores, $"    public int nilaiSkorMusuh = {d.Points};")}}
                public float kecepatanMendelep = {{Code.Float(d.SinkSpeed)}};
                public float waktuKehancuran = {{Code.Float(d.SinkTime)}};{{Code.If(scores, $"    public minimapIkonReceh? {h.Marker};")}}
            {{Companions(h)}}
                private bool mendelep;

                public int CurrentHealth => {{h.Current}};

            {{Create(h)}}

                public void MusuhKenekan(int jumlah) => EnemyHealth.Damage(this, Death, ref {{h.Current}}, matek, jumlah);
                private void MusuhMatek() => EnemyHealth.Die(Death, ref matek);
                void IEnemyDeath.Die() => MusuhMatek();
                public void {{h.Sink}}() => EnemyHealth.StartSink(this, ref mendelep, waktuKehancuran);
                protected override void OnFrame() => EnemyHealth.SinkStep(this, mendelep, kecepatanMendelep);
                private DeathParts Death => {{death}};
            }
            """);
    }

    public static string Bosses(KindTable t)
    {
        var c = new Code("Lakon.Game.Enemies", "The bosses' health: named fields; the steps are EnemyHealth's damage and death plus BossHealth's.",
                         "Lakon.Engine.Animation", "Lakon.Engine.Audio", "Lakon.Engine.Core", "Lakon.Engine.Physics", "Lakon.Engine.Widgets");
        foreach (var k in t.Kinds)
            if (k.Health.Family == HealthFamily.Boss) Boss(c, k, t.Defaults);
        return c.ToString();
    }

    /// <summary>
    /// Points and marker are written for each boss, with no scoreless variant, so Marker, Bar and
    /// Defeat must all be set on the row. A Threshold of 20 becomes the constant Sekarat = 20,
    /// which the Boss property passes on to BossHealth.
    /// </summary>
    private static void Boss(Code c, KindRow k, HealthDefaults d)
    {
        var h = k.Health;
        // Both declarations are prepared first so that the template can place them in either
        // order, the same choice HealthRow.Fields makes.
        string bar = $"    public Slider? {h.Bar};", marker = $"    public miniMapTargetIkon? {h.Marker};";
        c.Block($$"""

            {{Code.Doc($"Health, nearly-beaten pause and defeat of {k.Who}.")}}
            public sealed class {{h.Class}} : Component, IEnemyHealth, IEnemyDeath, IPanelOwner
            {
                public ManajerGame? manajerGame;
                public menu? menufunct;
                public int {{h.Start}}{{StartDefault(h)}};
                public int {{h.Current}};
                public int nilaiSkorMusuh = {{d.Points}};
            {{(h.MarkerBeforeBar ? marker : bar)}}
            {{(h.MarkerBeforeBar ? bar : marker)}}
            {{Companions(h)}}
                private bool bosSekarat;

                /// <summary>The nearly-beaten threshold.</summary>
                public const int Sekarat = {{h.Threshold}};

                public int CurrentHealth => {{h.Current}};

            {{Create(h)}}

                public void MusuhKenekan(int jumlah) => BossHealth.Damage(this, Boss, ref {{h.Current}}, matek, bosSekarat, jumlah);
                private void MusuhMatek() => EnemyHealth.Die(Boss.Death, ref matek);
                void IEnemyDeath.Die() => MusuhMatek();
                public void {{h.Defeat}}() => BossHealth.Defeat(Boss);
                public void GoBosUI() => BossHealth.Continue(Boss, ref bosSekarat);
                public void bosBonyokUI() => BossHealth.ShowNearlyBeaten(Boss);
                void IPanelOwner.ContinueFromPanel() => GoBosUI();
                private BossParts Boss => new(new DeathParts(this, {{h.Anim}}, audioMusuh, {{h.MoverField}}, {{h.Collider}}, {{h.Marker}}, nilaiSkorMusuh),
                                              manajerGame, menufunct, {{h.Bar}}, Sekarat);
            }
            """);
    }

    /// <summary>
    /// A row value of 100 gives " = 100"; null gives no initialiser, so the written field starts at
    /// 0.
    /// </summary>
    private static string StartDefault(HealthRow h) => h.StartDefault is int v ? $" = {v}" : "";

    /// <summary>The companions found at creation, then the death flag.</summary>
    private static string Companions(HealthRow h) => $$"""
            private {{h.MoverClass}}? {{h.MoverField}};
            private AnimationController? {{h.Anim}};
            private AudioSource? audioMusuh;
            private BoxCollider? {{h.Collider}};
            private bool matek;
        """;

    /// <summary>
    /// The text keeps four spaces of indent of its own, so the templates put its placeholder at the
    /// left edge. The out arguments need exactly the field types Companions declares. Current
    /// health is overwritten with the start value, whatever it held before.
    /// </summary>
    private static string Create(HealthRow h) => $$"""
            protected override void OnCreate()
            {
                EnemyHealth.FindParts(this, out {{h.Anim}}, out audioMusuh, out {{h.MoverField}}, out {{h.Collider}});
                {{h.Current}} = {{h.Start}};
            }
        """;
}
