using System.Diagnostics;
using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Bench;

/// <summary>
/// Ten minutes of level time with a spawner at its default period (one reinforcement a second) and the hero
/// alive and walking. Left alone, the chasers pile up unchecked; killing, the hero shoots the oldest one dead
/// every second once five stand, so each killed chaser sinks, goes back to the template's pool and a later
/// tick takes it again. Times the last minute's frames, and counts what the frames without a spawn or a kill
/// allocate and what a spawn allocates.
/// </summary>
public static class ReinforcementRun
{
    private const float Step = 0.02f;
    private const int Frames = 30000;        // 600 s
    private const int MeasuredFrames = 3000; // the last minute

    public sealed record Result(int Chasers, FrameStats LastMinute, double SteadyAllocBytesPerFrame, double AllocBytesPerSpawn, int Spawns,
                                int Built, int Kills);

    public static Result Run(bool killing = false)
    {
        var (content, host, scene) = BenchLevel.Open("Reinforcements", gravity: false);
        using var _ = host;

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
        var template = content.GetTemplate("EnemyHatIjoSpawn", "bench", "$", new Lakon.Engine.Data.ProblemList());
        spawner.musuh = template;
        spawner.titikBeranak = points;
        spawnerObject.SetActive(true);

        var times = new double[MeasuredFrames];
        long steadyBytes = 0, spawnBytes = 0;
        int steadyFrames = 0, spawns = 0, measured = 0, kills = 0;
        SceneObject? newest = null;
        var sw = new Stopwatch();
        for (int f = 0; f < Frames; f++)
        {
            // Half-way between two ticks, so a kill never shares a frame with a spawn.
            bool kill = killing && f % 50 == 25 && KillOldest(scene);
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.RunFrame(Step);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A spawn puts a chaser last among the roots (a pooled one too); the oldest, never the newest, is killed.
            var last = scene.Roots.Count > 0 ? scene.Roots[scene.Roots.Count - 1] : null;
            bool spawned = last != newest && last?.Tag == "HatIjoSpawn";
            newest = last;
            if (kill) kills++;
            if (f < 600) continue; // warm-up: the first spawns and the event log filling
            if (spawned) { spawnBytes += bytes; spawns++; }
            if (f < Frames - MeasuredFrames) continue;
            times[measured++] = sw.Elapsed.TotalMilliseconds;
            if (!spawned && !kill) { steadyBytes += bytes; steadyFrames++; }
        }
        int count = 0;
        foreach (var o in scene.Roots) if (o.Tag == "HatIjoSpawn") count++;
        int built = template.PoolSize > 0 ? scene.PoolOf(template).Built : spawns;
        return new Result(count, FrameStats.From(times, 0), steadyFrames > 0 ? steadyBytes / (double)steadyFrames : 0,
                          spawns > 0 ? spawnBytes / (double)spawns : 0, spawns, built, kills);
    }

    /// <summary>A hero's bullet through the oldest living chaser, once five are up.</summary>
    private static bool KillOldest(Scene scene)
    {
        darahIjoSpawn? oldest = null;
        int living = 0;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].Tag != "HatIjoSpawn" || roots[i].GetComponent<darahIjoSpawn>() is not { darahSaikiMusuh: > 0 } h) continue;
            oldest ??= h;
            living++;
        }
        if (living < 5) return false;
        oldest!.MusuhKenekan(oldest.darahSaikiMusuh);
        return true;
    }
}
