using System.Diagnostics;
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Host;
using Lakon.Engine.Physics;
using Lakon.Game;

namespace Lakon.Bench;

/// <summary>
/// Ten minutes of level time with a spawner at its default period (one reinforcement a second) and the hero
/// alive and walking, so the chasers pile up unchecked. Times the last minute's frames, and counts what that
/// minute's frames allocate apart from the spawns and what a spawn allocates.
/// </summary>
public static class ReinforcementRun
{
    private const float Step = 0.02f;
    private const int Frames = 30000;        // 600 s
    private const int MeasuredFrames = 3000; // the last minute

    public sealed record Result(int Chasers, FrameStats LastMinute, double SteadyAllocBytesPerFrame, double AllocBytesPerSpawn, int Spawns);

    public static Result Run()
    {
        var content = Lakon.Game.GameContent.Open(EnemyCrowd.FindContent(), GameComponents.CreateRegistry());
        using var host = new GameHost(new HostOptions { ErrorOutput = Console.Error, Content = content });
        var scene = host.StartEmptyScene("Reinforcements");
        var ground = scene.CreateObject("Ground");
        ground.Placement.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);

        var hero = scene.CreateObject("Hero");
        hero.Tag = Tags.Hero;
        var heroHealth = new darahVT { darahAwal = 100 };
        hero.AddComponent(heroHealth);
        hero.AddComponent<WalkingHero>();

        var points = new Placement[4];
        for (int i = 0; i < points.Length; i++)
        {
            var p = scene.CreateObject("Point" + i);
            p.Placement.Position = new Vector3(i % 2 == 0 ? -25 : 25, 0, i < 2 ? -25 : 25);
            points[i] = p.Placement;
        }
        var spawnerObject = scene.CreateObject("Spawner");
        spawnerObject.SetActive(false);
        var spawner = spawnerObject.AddComponent<manajerLawan>();
        spawner.uripeVT = heroHealth;
        spawner.musuh = content.GetTemplate("EnemyHatIjoSpawn", "bench", "$", new Lakon.Engine.Data.ProblemList());
        spawner.titikBeranak = points;
        spawnerObject.SetActive(true);

        var times = new double[MeasuredFrames];
        long steadyBytes = 0, spawnBytes = 0;
        int steadyFrames = 0, spawns = 0, measured = 0;
        int chasers = 0;
        var sw = new Stopwatch();
        for (int f = 0; f < Frames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.RunFrame(Step);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            int now = scene.Roots.Count;
            bool spawned = now != chasers;
            chasers = now;
            if (f < 600) continue; // warm-up: the first spawns and the event log filling
            if (spawned) { spawnBytes += bytes; spawns++; }
            if (f < Frames - MeasuredFrames) continue;
            times[measured++] = sw.Elapsed.TotalMilliseconds;
            if (!spawned) { steadyBytes += bytes; steadyFrames++; }
        }
        int count = 0;
        foreach (var o in scene.Roots) if (o.Tag == "HatIjoSpawn") count++;
        return new Result(count, FrameStats.From(times, 0), steadyFrames > 0 ? steadyBytes / (double)steadyFrames : 0,
                          spawns > 0 ? spawnBytes / (double)spawns : 0, spawns);
    }
}
