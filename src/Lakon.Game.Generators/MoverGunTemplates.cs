/*
 * Writes the C# source of the mover and gun component classes from the rows of a KindTable. Movers
 * and Guns each start a Code, have the private Mover or Gun append one class block per row, and
 * return the whole text. The generated classes hold fields and short forwards, while the behaviour
 * sits in EnemyPursuit and EnemyGun. The argument lists written here must therefore stay in step
 * with those helpers. No state is kept between calls.
 */
namespace Lakon.Game.Generators;

/// <summary>The movers (the pursuit is EnemyPursuit) and the guns (the cadence and the shot are EnemyGun).</summary>
internal static class MoverGunTemplates
{
    /// <summary>
    /// Classes come out in table order. A kind without a mover gets no class here; its health row
    /// must then name a mover class through 'moverClass'.
    /// </summary>
    public static string Movers(KindTable t)
    {
        var c = new Code("Lakon.Game.Enemies", "The movers of the enemy kinds and the bosses: named fields and operations; the pursuit itself is EnemyPursuit.",
                         "Lakon.Engine.Animation", "Lakon.Engine.Core", "Lakon.Engine.Navigation");
        foreach (var k in t.Kinds)
            if (k.Mover != null) Mover(c, k, k.Mover);
        return c.ToString();
    }

    private static void Mover(Code c, KindRow k, MoverRow m)
    {
        // AlwaysRetreats is used twice: it picks the wording here and, inverted, the
        // RetreatOnlyWhileAlive argument of Rule below. A row with "retreat": "always" thus gets
        // the longer summary and false for the argument.
        string summary = $"Pursuit of {k.Who}" + (m.AlwaysRetreats ? ": it backs off whatever the health on either side." : ".");
        // With two dollar signs only doubled braces are filled in, so single braces are plain C#
        // in the output. In the generated class the target and component fields stay null until
        // OnFirstFrame has run SetUp. Parts is a computed property, so each use packs the field
        // values of that moment and a changed speed reaches the next Decide.
        c.Block($$"""

            {{Code.Doc(summary)}}
            public sealed class {{m.Class}} : Component, IPursuitSteps
            {
                public float speedmundur;
                public float jarakpandang;
                public float jarakMundur;
                public Placement? {{m.Post}};
                private darahVT? daraheVT;
                private {{k.Health.Class}}? {{m.HealthField}};
                private AnimationController? {{m.Anim}};
                private Placement? target;
                private NavAgent? {{m.Agent}};

                protected override void OnFirstFrame() => EnemyPursuit.SetUp(this, {{m.Post}}, out target, out daraheVT, out {{m.HealthField}}, out {{m.Agent}}, out {{m.Anim}});
                protected override void OnFrame() => EnemyPursuit.Decide(this, Parts);
                private void {{m.Chase}}() => EnemyPursuit.Chase(Parts);
                private void retreat() => EnemyPursuit.Retreat(Parts);
                private void mecicil() => EnemyPursuit.Face(Parts);
                void IPursuitSteps.Chase() => {{m.Chase}}();
                void IPursuitSteps.Retreat() => retreat();
                void IPursuitSteps.Face() => mecicil();
                private static readonly PursuitRule Rule = new({{Code.Quote(m.RunTrigger)}}, RetreatOnlyWhileAlive: {{Code.Bool(!m.AlwaysRetreats)}});
                private PursuitParts Parts => new(this, speedmundur, jarakpandang, jarakMundur, {{m.Post}}, daraheVT, {{m.HealthField}}, {{m.Anim}}, target, {{m.Agent}}, Rule);
            }
            """);
    }

    /// <summary>
    /// Guns that belong to a kind pass that kind's health class along; the free-standing ones after
    /// them pass null, which leaves out the health field and its look-up.
    /// </summary>
    public static string Guns(KindTable t)
    {
        var c = new Code("Lakon.Game.Weapons", "The enemy guns: named fields, and the health check of their own enemy; the cadence, range and shot are EnemyGun.",
                         "Lakon.Engine.Audio", "Lakon.Engine.Core", "Lakon.Engine.Data", "Lakon.Engine.Effects");
        foreach (var k in t.Kinds)
            if (k.Gun != null) Gun(c, k.Gun, k.Health.Class);
        foreach (var g in t.OtherGuns) Gun(c, g, null);
        return c.ToString();
    }

    /// <summary>
    /// healthClass and g.HealthField must be both set or both null: the reader fills HealthField
    /// just for a kind's gun, and Fire is written with a literal null when it is missing.
    /// </summary>
    private static void Gun(Code c, GunRow g, string? healthClass)
    {
        // A kind's gun finds its enemy's health when it is created; a gun of no kind has none to find.
        string create = healthClass != null
            ? $$"""
                  protected override void OnCreate()
                  {
                      EnemyGun.Create(this, out timer, out {{g.Sound}}, out cahayaTembakVT);
                      {{g.HealthField}} = EnemyGun.FindHealth<{{healthClass}}>(this);
                  }

              """
            : $"    protected override void OnCreate() => EnemyGun.Create(this, out timer, out {g.Sound}, out cahayaTembakVT);";
        // The gun that starts ready fills its timer at the first frame.
        string firstFrame = g.Ready
            ? """
                  protected override void OnFirstFrame()
                  {
                      target = EnemyGun.FindTarget(this);
                      timer = jedatembakan;
                  }
              """
            : "    protected override void OnFirstFrame() => target = EnemyGun.FindTarget(this);";
        // The create and firstFrame pieces are inserted at the left margin because they bring
        // their own four-space indent. Due and Fire both take the timer by ref, so the cadence
        // lives in the component and each gun keeps its own. A frame in which Due says no calls
        // gaknembak, which puts out the light a shot may have left on.
        c.Block($$"""

            {{Code.Doc(g.Summary)}}
            public sealed class {{g.Class}} : Component
            {
                public Template? pelurune;
                public Placement? ujungLaras;
                public float kecepatanPeluru;
                public float jedatembakan;
                public float jaraktembak;{{Code.If(healthClass != null, $"    private {healthClass}? {g.HealthField};")}}
                private float timer;
                private AudioSource? {{g.Sound}};
                public LightSource? cahayaTembakVT;
                private Placement? target;

            {{create}}
            {{firstFrame}}

                protected override void OnFrame()
                {
                    if (EnemyGun.Due(this, ref timer, jedatembakan, jaraktembak, target)) Nembak();
                    else gaknembak();
                }

                public void Nembak() => EnemyGun.Fire(this, {{g.HealthField ?? "null"}}, pelurune, ujungLaras, kecepatanPeluru, {{g.Sound}}, cahayaTembakVT, ref timer);
                public void gaknembak() => EnemyGun.LightOff(cahayaTembakVT);
            }
            """);
    }
}
