/*
 * Runs one stress scene with solver settings taken from X_ environment variables, and prints where
 * the mean frame goes. Settings are applied before 120 unmeasured warm-up frames; the measured
 * frames then sum the simulation's own timings and the engine's stage times. Arguments 1 and 2
 * give agents and bullets, 1000 and 200 by default.
 */
using System.Diagnostics;
using Jitter2;
using Lakon.Engine;

namespace Lakon.Bench;

public static class Explore
{
    private static readonly int Frames = int.TryParse(Environment.GetEnvironmentVariable("X_FRAMES"), out var f) ? f : 300;
    public static void Run(string[] args)
    {
        int n = args.Length > 1 ? int.Parse(args[1]) : 1000;
        int m = args.Length > 2 ? int.Parse(args[2]) : 200;
        using var scene = new StressScene(n, m);
        var world = scene.Scene.GetSystem<PhysicsWorld>().Simulation;
        string? E(string k) => Environment.GetEnvironmentVariable("X_" + k);
        if (E("REGULAR") != null) world.SolveMode = SolveMode.Regular;
        // Needs two numbers with a comma between them: X_ITER=8,4 sets the pair (8, 4).
        if (E("ITER") is { } it) { var p = it.Split(','); world.SolverIterations = (int.Parse(p[0]), int.Parse(p[1])); }
        if (E("SUB") is { } sub) world.SubstepCount = int.Parse(sub);
        if (E("NOAUX") != null) world.EnableAuxiliaryContactPoints = false;
        if (E("NOPERSIST") != null) world.PersistentContactManifold = false;
        if (E("CCDIT") is { } ci) world.CcdIterations = int.Parse(ci);
        if (E("NOSLEEP") != null) world.AllowDeactivation = false;
        if (E("NOCCD") != null) foreach (var o in scene.Scene.AllObjects()) if (o.GetComponent<RigidBody>() is { continuousCollision: true } rb) rb.continuousCollision = false;
        // Last closes the Timings enum, so its value serves as the number of entries.
        var sums = new double[(int)World.Timings.Last];
        var pw = scene.Scene.GetSystem<PhysicsWorld>();
        var stage = new double[7];
        var sw = new Stopwatch();
        for (int i = 0; i < 120; i++) scene.RunFrame();
        // Clears what the warm-up added, as the byte counts are printed as they stand, not divided
        // by frames.
        Array.Clear(pw.StageBytes);
        double total = 0;
        long alloc = 0;
        for (int i = 0; i < Frames; i++)
        {
            // This counter covers the calling thread only; allocations on worker threads don't
            // show in the figure.
            long a = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            scene.RunFrame();
            sw.Stop();
            alloc += GC.GetAllocatedBytesForCurrentThread() - a;
            total += sw.Elapsed.TotalMilliseconds;
            for (int k = 0; k < sums.Length; k++) sums[k] += world.DebugTimings[k];
            for (int k = 0; k < 7; k++) stage[k] += pw.StageMs[k];
        }
        Console.WriteLine($"frame mean {total / Frames:F3} ms, alloc {alloc / (double)Frames:F0} B");
        for (int k = 0; k < sums.Length; k++) Console.WriteLine($"  {(World.Timings)k,-18} {sums[k] / Frames:F3}");
        // The order must match the indices of StageMs, since names are paired with times by
        // position.
        string[] names = { "bodies", "colliders", "moves", "sweeps", "simulation", "writeBack", "events" };
        for (int k = 0; k < 7; k++) Console.WriteLine($"  ours {names[k],-14} {stage[k] / Frames:F3}");
        Console.WriteLine("  bytes " + string.Join(" ", pw.StageBytes));
        Console.WriteLine($"  arbiters {world.RawData.ActiveContacts.Length} islands {world.Islands.Count}");
    }
}
