using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Host;

namespace Lakon.Bench;

/// <summary>
/// A fire fight built from the shipped templates: the hero in the middle, turning and firing all the time,
/// and 40 armed soldiers of the six gun-carrying kinds around him, chasing and shooting within range. Nobody
/// can die (health far beyond what the bullets take), so the fight is in a steady state when it is timed:
/// every gun firing at its cadence, bullets from both sides striking, hit effects taking them away.
/// </summary>
public sealed class FireFight : IDisposable
{
    public const int Enemies = 40;
    /// <summary>Frames before timing: the pools and the scene's lists have filled by then.</summary>
    public const int Warmup = 600;
    /// <summary>A longer warm-up, after which the simulation's own island sets have stopped growing too.</summary>
    public const int LongWarmup = 12000;
    private const int Endless = 1_000_000_000;
    private static readonly string[] Kinds =
        { "EnemyBandana", "EnemyBaret", "EnemyCadar", "EnemyIkat", "EnemyMarinir", "EnemySkull" };

    public readonly GameHost Host;
    public readonly Scene Scene;
    private readonly VTnembak _gun;

    public FireFight()
    {
        (var content, Host, Scene) = BenchLevel.Open("FireFight", gravity: true);

        var problems = new ProblemList();
        var hero = Scene.Instantiate(content.GetTemplate("Hero", "bench", "$", problems), Vector3.Zero, Quaternion.Identity);
        hero.GetComponent<darahVT>()!.darahSaiki = Endless;
        hero.AddComponent<TurningHero>();
        _gun = hero.GetComponentInChildren<VTnembak>()!;

        var rng = new Lcg(11);
        for (int i = 0; i < Enemies; i++)
        {
            float angle = i * MathF.Tau / Enemies;
            float radius = 8f + rng.Next() * 3f;
            var at = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            var post = Scene.CreateObject("Post" + i);
            post.Placement.Position = at;
            var enemy = Scene.Instantiate(content.GetTemplate(Kinds[i % Kinds.Length], "bench", "$", problems), at, Quaternion.Identity);
            foreach (var c in enemy.Components)
            {
                c.GetType().GetField("asal")?.SetValue(c, post.Placement);
                if (c is IEnemyHealth)
                    c.GetType().GetFields().First(f => f.Name.StartsWith("darahSaiki", StringComparison.Ordinal)).SetValue(c, Endless);
            }
        }
    }

    public void RunFrame()
    {
        Host.RunValue(PeluruVT.jumlahpeluru) = Endless;
        _gun.nembak(); // the fire button held: a shot at every interval
        Host.RunFrame(0.02f);
    }

    public int Tagged(string tag)
    {
        int n = 0;
        foreach (var o in Scene.AllObjects())
            if (o.Tag == tag) n++;
        return n;
    }

    public static (FrameStats Stats, int HeroBullets, int EnemyBullets, int HeroHits) Measure(int warmup = Warmup)
    {
        using var fight = new FireFight();
        for (int i = 0; i < warmup; i++) fight.RunFrame();
        var hero = fight.Scene.FindWithTag(Tags.Hero)!.GetComponent<darahVT>()!;
        int healthBefore = hero.darahSaiki;
        var stats = StressRunner.Measure(fight.RunFrame, warmup: 0);
        int hits = (healthBefore - hero.darahSaiki) / 5;
        return (stats, fight.Tagged(Tags.HeroBullet), fight.Tagged(Tags.EnemyBullet), hits);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>The hero standing and turning a full circle every eight seconds, so his fire sweeps the ring.</summary>
public sealed class TurningHero : Component
{
    protected internal override void OnFrame() => Placement.Rotation = MathOps.FromYawDegrees(Time.FrameCount * 0.9f);
}
