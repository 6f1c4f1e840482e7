using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Navigation;
using Lakon.Engine.Data;
using Lakon.Engine.Host;

namespace Lakon.Bench;

/// <summary>
/// A level of 40 enemies of the eight regular kinds, built from the shipped templates, chasing a hero who walks
/// a circle. Timed twice: with the enemies' own behaviours, and with them switched off and a bare chaser setting
/// the same destination, so the difference is what the game's behaviours cost on top of the engine.
/// </summary>
public sealed class EnemyCrowd : IDisposable
{
    public const int Enemies = 40;
    private const int Warmup = 600; // long enough for the event log to reach its cap
    private static readonly string[] Kinds =
        { "EnemyBandana", "EnemyBaret", "EnemyCadar", "EnemyIkat", "EnemyMarinir", "EnemySkull", "EnemyHatIjo", "EnemyHatItem" };

    public readonly GameHost Host;
    public readonly Scene Scene;
    private readonly SceneObject _hero;

    public EnemyCrowd(bool behaviours)
    {
        (var content, Host, Scene) = BenchLevel.Open("Enemies", gravity: true);

        _hero = Scene.CreateObject("Hero");
        _hero.Tag = Tags.Hero;
        var health = new darahVT { darahAwal = 100 };
        _hero.AddComponent(health);
        _hero.AddComponent<WalkingHero>();

        var rng = new Lcg(7);
        for (int i = 0; i < Enemies; i++)
        {
            float angle = i * MathF.Tau / Enemies;
            float radius = 12f + rng.Next() * 3f;
            var at = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            var post = Scene.CreateObject("Post" + i);
            post.Placement.Position = at * 1.1f;
            var template = content.GetTemplate(Kinds[i % Kinds.Length], "bench", "$", new ProblemList());
            var enemy = Scene.Instantiate(template, at, Quaternion.Identity);
            foreach (var c in enemy.Components)
            {
                var asal = c.GetType().GetField("asal");
                if (asal != null) asal.SetValue(c, post.Placement);
                if (!behaviours && (asal != null || c is IEnemyHealth)) c.Enabled = false;
            }
            if (!behaviours) enemy.AddComponent<Chaser>().target = _hero.Placement;
        }
    }

    public void RunFrame() => Host.RunFrame(0.02f);

    public int Chasing()
    {
        int n = 0;
        foreach (var o in Scene.AllObjects())
            if (o.GetComponent<NavAgent>() is { HasDestination: true }) n++;
        return n;
    }

    public static (FrameStats With, FrameStats Without, int Chasing) Measure()
    {
        FrameStats with, without;
        int chasing;
        using (var crowd = new EnemyCrowd(behaviours: true))
        {
            with = Time(crowd);
            chasing = crowd.Chasing();
        }
        using (var bare = new EnemyCrowd(behaviours: false)) without = Time(bare);
        return (with, without, chasing);
    }

    private static FrameStats Time(EnemyCrowd crowd) => StressRunner.Measure(crowd.RunFrame, Warmup);

    public void Dispose() => Host.Dispose();
}

/// <summary>The hero walking a circle of 8 m around the middle, by frame number.</summary>
public sealed class WalkingHero : Component
{
    protected internal override void OnFrame()
    {
        float a = Time.FrameCount * 0.01f;
        Placement.Position = new Vector3(MathF.Cos(a) * 8f, 0, MathF.Sin(a) * 8f);
    }
}
