using System.Diagnostics;
using Jitter2;
using Lakon.Engine.Physics;

namespace Lakon.Bench;

/// <summary>
/// Where a stress frame goes: the physics world's stages and, inside the simulation step, the simulation's own
/// timings, averaged over the measured frames. World settings can be tried without rebuilding through
/// LAKON_SOLVER=iterations,relaxations, LAKON_SUBSTEPS=n, LAKON_REGULAR=1 (the non-repeatable solver) and
/// LAKON_NO_AUX=1 (no extra manifold points); they change the measurement only.
/// </summary>
public static class StressProfile
{
    private static readonly string[] Stages = { "bodies", "colliders", "moves", "sweeps", "simulation", "write back", "events" };

    public static void Run(int agents, int bullets)
    {
        using var scene = new StressScene(agents, bullets, agentsCollide: StressScene.AgentsCollideAsked, threads: StressScene.ThreadsAsked);
        var physics = scene.Scene.GetSystem<PhysicsWorld>();
        var world = physics.Simulation;
        Configure(world);
        for (int i = 0; i < StressRunner.WarmupFrames; i++) scene.RunFrame();

        var inside = new double[(int)World.Timings.Last];
        var stages = new double[physics.StageMs.Length];
        var sw = new Stopwatch();
        double total = 0;
        long allocated = 0;
        int frames = StressRunner.MeasuredFrames;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            scene.RunFrame();
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            total += sw.Elapsed.TotalMilliseconds;
            for (int k = 0; k < inside.Length; k++) inside[k] += world.DebugTimings[k];
            for (int k = 0; k < stages.Length; k++) stages[k] += physics.StageMs[k];
        }
        Console.WriteLine($"N={agents} M={bullets}: frame mean {total / frames:F3} ms, {allocated / (double)frames:F0} B/frame");
        double physicsTotal = stages.Sum() / frames;
        Console.WriteLine($"  physics world {physicsTotal:F3} ms; the rest of the frame (navigation, behaviours) {total / frames - physicsTotal:F3} ms");
        for (int k = 0; k < stages.Length; k++) Console.WriteLine($"    {Stages[k],-12} {stages[k] / frames:F3} ms");
        Console.WriteLine("  inside the simulation step:");
        for (int k = 0; k < inside.Length; k++)
            if (inside[k] / frames >= 0.0005) Console.WriteLine($"    {(World.Timings)k,-18} {inside[k] / frames:F3} ms");
        Console.WriteLine($"  {world.RawData.ActiveContacts.Length} contact pairs, {world.Islands.Count} islands at the end");
    }

    private static void Configure(World world)
    {
        static string? Get(string name) => Environment.GetEnvironmentVariable(name);
        if (Get("LAKON_SOLVER") is { } solver)
        {
            var parts = solver.Split(',');
            world.SolverIterations = (int.Parse(parts[0]), int.Parse(parts[1]));
        }
        if (Get("LAKON_SUBSTEPS") is { } substeps) world.SubstepCount = int.Parse(substeps);
        if (Get("LAKON_REGULAR") == "1") world.SolveMode = SolveMode.Regular;
        if (Get("LAKON_NO_AUX") == "1") world.EnableAuxiliaryContactPoints = false;
    }
}
