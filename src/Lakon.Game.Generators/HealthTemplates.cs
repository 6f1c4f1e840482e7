namespace Lakon.Game.Generators;

/// <summary>
/// The health classes: each kind's named fields and operations, with the damage, death and sink written once in
/// EnemyHealth, and the bosses' bar, panel and defeat in BossHealth.
/// </summary>
internal static class HealthTemplates
{
    public static string Soldiers(KindTable t)
    {
        var c = new Code("The health of the regular enemy kinds and the reinforcements: named fields; damage, death and sink are EnemyHealth.",
                         "Lakon.Engine.Animation", "Lakon.Engine.Audio", "Lakon.Engine.Core", "Lakon.Engine.Physics");
        foreach (var k in t.Kinds)
            if (k.Health.Family != HealthFamily.Boss) Soldier(c, k, t.Defaults);
        return c.ToString();
    }

    private static void Soldier(Code c, KindRow k, HealthDefaults d)
    {
        var h = k.Health;
        bool scores = h.Marker != null;
        c.Line();
        c.Summary(scores ? $"Health, death and sink of {k.Who}." : $"Health, death and sink of {k.Who}: no marker, no points.");
        c.Line($"public sealed class {h.Class} : Component, IEnemyHealth, IEnemyDeath");
        c.Line("{");
        c.Line($"    public int {h.Start}{StartDefault(h)};");
        c.Line($"    public int {h.Current};");
        if (scores) c.Line($"    public int nilaiSkorMusuh = {d.Points};");
        c.Line($"    public float kecepatanMendelep = {Code.Float(d.SinkSpeed)};");
        c.Line($"    public float waktuKehancuran = {Code.Float(d.SinkTime)};");
        if (scores) c.Line($"    public minimapIkonReceh? {h.Marker};");
        Companions(c, h);
        c.Line("    private bool mendelep;");
        c.Line();
        c.Line($"    public int CurrentHealth => {h.Current};");
        c.Line();
        Create(c, h);
        c.Line();
        c.Line($"    public void MusuhKenekan(int jumlah) => EnemyHealth.Damage(this, Death, ref {h.Current}, matek, jumlah);");
        c.Line("    private void MusuhMatek() => EnemyHealth.Die(Death, ref matek);");
        c.Line("    void IEnemyDeath.Die() => MusuhMatek();");
        c.Line($"    public void {h.Sink}() => EnemyHealth.StartSink(this, ref mendelep, waktuKehancuran);");
        c.Line("    protected override void OnFrame() => EnemyHealth.SinkStep(this, mendelep, kecepatanMendelep);");
        c.Line(scores
            ? $"    private DeathParts Death => new(this, {h.Anim}, audioMusuh, {h.MoverField}, {h.Collider}, {h.Marker}, nilaiSkorMusuh);"
            : $"    private DeathParts Death => new(this, {h.Anim}, audioMusuh, {h.MoverField}, {h.Collider}, Marker: null, Points: 0, Scores: false);");
        c.Line("}");
    }

    public static string Bosses(KindTable t)
    {
        var c = new Code("The bosses' health: named fields; the steps are EnemyHealth's damage and death plus BossHealth's.",
                         "Lakon.Engine.Animation", "Lakon.Engine.Audio", "Lakon.Engine.Core", "Lakon.Engine.Physics", "Lakon.Engine.Widgets");
        foreach (var k in t.Kinds)
            if (k.Health.Family == HealthFamily.Boss) Boss(c, k, t.Defaults);
        return c.ToString();
    }

    private static void Boss(Code c, KindRow k, HealthDefaults d)
    {
        var h = k.Health;
        c.Line();
        c.Summary($"Health, nearly-beaten pause and defeat of {k.Who}.");
        c.Line($"public sealed class {h.Class} : Component, IEnemyHealth, IEnemyDeath, IPanelOwner");
        c.Line("{");
        c.Line("    public ManajerGame? manajerGame;");
        c.Line("    public menu? menufunct;");
        c.Line($"    public int {h.Start}{StartDefault(h)};");
        c.Line($"    public int {h.Current};");
        c.Line($"    public int nilaiSkorMusuh = {d.Points};");
        string bar = $"    public Slider? {h.Bar};", marker = $"    public miniMapTargetIkon? {h.Marker};";
        c.Line(h.MarkerBeforeBar ? marker : bar);
        c.Line(h.MarkerBeforeBar ? bar : marker);
        Companions(c, h);
        c.Line("    private bool bosSekarat;");
        c.Line();
        c.Summary("The nearly-beaten threshold.", "    ");
        c.Line($"    public const int Sekarat = {h.Threshold};");
        c.Line();
        c.Line($"    public int CurrentHealth => {h.Current};");
        c.Line();
        Create(c, h);
        c.Line();
        c.Line($"    public void MusuhKenekan(int jumlah) => BossHealth.Damage(this, Boss, ref {h.Current}, matek, bosSekarat, jumlah);");
        c.Line("    private void MusuhMatek() => EnemyHealth.Die(Boss.Death, ref matek);");
        c.Line("    void IEnemyDeath.Die() => MusuhMatek();");
        c.Line($"    public void {h.Defeat}() => BossHealth.Defeat(Boss);");
        c.Line("    public void GoBosUI() => BossHealth.Continue(Boss, ref bosSekarat);");
        c.Line("    public void bosBonyokUI() => BossHealth.ShowNearlyBeaten(Boss);");
        c.Line("    void IPanelOwner.ContinueFromPanel() => GoBosUI();");
        c.Line($"    private BossParts Boss => new(new DeathParts(this, {h.Anim}, audioMusuh, {h.MoverField}, {h.Collider}, {h.Marker}, nilaiSkorMusuh),");
        c.Line($"                                  manajerGame, menufunct, {h.Bar}, Sekarat);");
        c.Line("}");
    }

    private static string StartDefault(HealthRow h) => h.StartDefault is int v ? $" = {v}" : "";

    /// <summary>The companions found at creation, then the death flag.</summary>
    private static void Companions(Code c, HealthRow h)
    {
        c.Line($"    private {h.MoverClass}? {h.MoverField};");
        c.Line($"    private AnimationController? {h.Anim};");
        c.Line("    private AudioSource? audioMusuh;");
        c.Line($"    private BoxCollider? {h.Collider};");
        c.Line("    private bool matek;");
    }

    private static void Create(Code c, HealthRow h)
    {
        c.Line("    protected override void OnCreate()");
        c.Line("    {");
        c.Line($"        EnemyHealth.FindParts(this, out {h.Anim}, out audioMusuh, out {h.MoverField}, out {h.Collider});");
        c.Line($"        {h.Current} = {h.Start};");
        c.Line("    }");
    }
}
