namespace Lakon.Game.Generators;

/// <summary>The movers (the pursuit is EnemyPursuit) and the guns (the cadence and the shot are EnemyGun).</summary>
internal static class MoverGunTemplates
{
    public static string Movers(KindTable t)
    {
        var c = new Code("The movers of the enemy kinds and the bosses: named fields and operations; the pursuit itself is EnemyPursuit.",
                         "Lakon.Engine.Animation", "Lakon.Engine.Core", "Lakon.Engine.Navigation");
        foreach (var k in t.Kinds)
            if (k.Mover != null) Mover(c, k, k.Mover);
        return c.ToString();
    }

    private static void Mover(Code c, KindRow k, MoverRow m)
    {
        c.Line();
        c.Summary($"Pursuit of {k.Who}" + (m.AlwaysRetreats ? ": it backs off whatever the health on either side." : "."));
        c.Line($"public sealed class {m.Class} : Component, IPursuitSteps");
        c.Line("{");
        c.Line("    public float speedmundur;");
        c.Line("    public float jarakpandang;");
        c.Line("    public float jarakMundur;");
        c.Line($"    public Placement? {m.Post};");
        c.Line("    private darahVT? daraheVT;");
        c.Line($"    private {k.Health.Class}? {m.HealthField};");
        c.Line($"    private AnimationController? {m.Anim};");
        c.Line("    private Placement? target;");
        c.Line($"    private NavAgent? {m.Agent};");
        c.Line();
        c.Line($"    protected override void OnFirstFrame() => EnemyPursuit.SetUp(this, {m.Post}, out target, out daraheVT, out {m.HealthField}, out {m.Agent}, out {m.Anim});");
        c.Line("    protected override void OnFrame() => EnemyPursuit.Decide(this, Parts);");
        c.Line($"    private void {m.Chase}() => EnemyPursuit.Chase(Parts);");
        c.Line("    private void retreat() => EnemyPursuit.Retreat(Parts);");
        c.Line("    private void mecicil() => EnemyPursuit.Face(Parts);");
        c.Line($"    void IPursuitSteps.Chase() => {m.Chase}();");
        c.Line("    void IPursuitSteps.Retreat() => retreat();");
        c.Line("    void IPursuitSteps.Face() => mecicil();");
        c.Line($"    private static readonly PursuitRule Rule = new({Code.Quote(m.RunTrigger)}, RetreatOnlyWhileAlive: {Code.Bool(!m.AlwaysRetreats)});");
        c.Line($"    private PursuitParts Parts => new(this, speedmundur, jarakpandang, jarakMundur, {m.Post}, daraheVT, {m.HealthField}, {m.Anim}, target, {m.Agent}, Rule);");
        c.Line("}");
    }

    public static string Guns(KindTable t)
    {
        var c = new Code("The enemy guns: named fields, and the health check of their own enemy; the cadence, range and shot are EnemyGun.",
                         "Lakon.Engine.Audio", "Lakon.Engine.Core", "Lakon.Engine.Data", "Lakon.Engine.Effects");
        foreach (var k in t.Kinds)
            if (k.Gun != null) Gun(c, k.Gun, k.Health.Class);
        foreach (var g in t.OtherGuns) Gun(c, g, null);
        return c.ToString();
    }

    private static void Gun(Code c, GunRow g, string? healthClass)
    {
        c.Line();
        c.Summary(g.Summary);
        c.Line($"public sealed class {g.Class} : Component");
        c.Line("{");
        c.Line("    public Template? pelurune;");
        c.Line("    public Placement? ujungLaras;");
        c.Line("    public float kecepatanPeluru;");
        c.Line("    public float jedatembakan;");
        c.Line("    public float jaraktembak;");
        if (healthClass != null) c.Line($"    private {healthClass}? {g.HealthField};");
        c.Line("    private float timer;");
        c.Line($"    private AudioSource? {g.Sound};");
        c.Line("    public LightSource? cahayaTembakVT;");
        c.Line("    private Placement? target;");
        c.Line();
        if (healthClass != null)
        {
            c.Line("    protected override void OnCreate()");
            c.Line("    {");
            c.Line($"        EnemyGun.Create(this, out timer, out {g.Sound}, out cahayaTembakVT);");
            c.Line($"        {g.HealthField} = EnemyGun.FindHealth<{healthClass}>(this);");
            c.Line("    }");
            c.Line();
        }
        else c.Line($"    protected override void OnCreate() => EnemyGun.Create(this, out timer, out {g.Sound}, out cahayaTembakVT);");
        if (g.Ready)
        {
            c.Line("    protected override void OnFirstFrame()");
            c.Line("    {");
            c.Line("        target = EnemyGun.FindTarget(this);");
            c.Line("        timer = jedatembakan;");
            c.Line("    }");
        }
        else c.Line("    protected override void OnFirstFrame() => target = EnemyGun.FindTarget(this);");
        c.Line();
        c.Line("    protected override void OnFrame()");
        c.Line("    {");
        c.Line("        if (EnemyGun.Due(this, ref timer, jedatembakan, jaraktembak, target)) Nembak();");
        c.Line("        else gaknembak();");
        c.Line("    }");
        c.Line();
        c.Line($"    public void Nembak() => EnemyGun.Fire(this, {g.HealthField ?? "null"}, pelurune, ujungLaras, kecepatanPeluru, {g.Sound}, cahayaTembakVT, ref timer);");
        c.Line("    public void gaknembak() => EnemyGun.LightOff(cahayaTembakVT);");
        c.Line("}");
    }
}
