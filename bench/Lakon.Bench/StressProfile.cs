/*
 * Runs one stress scene for the warm-up and then the measured frames, and prints where the time
 * went. Run applies the environment settings, then keeps two views of each measured frame: running
 * sums for the averages, and one row of figures per frame. SlowFrames sorts those rows to show
 * which stages grow in the slowest frames. Rows and label arrays are tied together by position
 * only, so a change to the stages or to the row layout has to be made in Run, SlowFrames and the
 * labels alike.
 */
using System.Diagnostics;
using Jitter2;
using Lakon.Engine.Navigation;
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
    /// <summary>
    /// Labels for physics.StageMs by index: they must follow its order, and there must be at least
    /// as many of them as it has entries.
    /// </summary>
    private static readonly string[] Stages = { "bodies", "colliders", "moves", "sweeps", "simulation", "write back", "events" };
    /// <summary>
    /// Labels for nav.CrowdStageMs by index. The indented entries are shares of other stages, so
    /// adding up the whole list would count them twice.
    /// </summary>
    private static readonly string[] CrowdStages = { "taking in", "plans, walks", "separation", "standing, write back", "  of which goals", "  of which waypoints" };

    public static void Run(int agents, int bullets)
    {
        using var scene = new StressScene(agents, bullets, agentsCollide: StressScene.AgentsCollideAsked, threads: StressScene.ThreadsAsked);
        var physics = scene.Scene.GetSystem<PhysicsWorld>();
        var world = physics.Simulation;
        // Comes before the warm-up, so that the warm-up and the measured frames run under the same
        // settings.
        Configure(world);
        for (int i = 0; i < StressRunner.WarmupFrames; i++) scene.RunFrame();

        // Timings.Last serves as the number of timings, so each index below it casts back to its
        // enum name when printed.
        var inside = new double[(int)World.Timings.Last];
        var stages = new double[physics.StageMs.Length];
        var sw = new Stopwatch();
        double total = 0;
        long allocated = 0;
        int frames = StressRunner.MeasuredFrames;
        // Per frame: the whole frame, the physics stages, the simulation's own timings, fields computed.
        var perFrame = new double[frames][];
        var switches = new long[frames];
        var nav = scene.Scene.GetSystem<NavigationSystem>();
        var crowd = new double[nav.CrowdStageMs.Length];
        for (int i = 0; i < frames; i++)
        {
            // The field and switch counters only grow, so each is read before and after the frame
            // and the difference kept. Reading the switches allocates, which is why it happens
            // before the allocation count is taken.
            int fieldsBefore = nav.FieldComputations;
            long switchedBefore = InvoluntarySwitches();
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            scene.RunFrame();
            sw.Stop();
            // Counts this thread's allocations only; what worker threads allocate is not in the
            // figure. The row below is created after this reading and stays out of it.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            total += sw.Elapsed.TotalMilliseconds;
            for (int k = 0; k < inside.Length; k++) inside[k] += world.DebugTimings[k];
            for (int k = 0; k < stages.Length; k++) stages[k] += physics.StageMs[k];
            for (int k = 0; k < crowd.Length; k++) crowd[k] += nav.CrowdStageMs[k];
            // Row layout: 0 is the frame time, 1 the fields computed, then the physics stages from
            // 2, then the simulation's timings. With 7 stages the timings start at 9. SlowFrames
            // relies on these offsets.
            var row = new double[2 + stages.Length + inside.Length];
            row[0] = sw.Elapsed.TotalMilliseconds;
            row[1] = nav.FieldComputations - fieldsBefore;
            for (int k = 0; k < stages.Length; k++) row[2 + k] = physics.StageMs[k];
            for (int k = 0; k < inside.Length; k++) row[2 + stages.Length + k] = world.DebugTimings[k];
            perFrame[i] = row;
            switches[i] = InvoluntarySwitches() - switchedBefore;
        }
        Console.WriteLine($"N={agents} M={bullets}: frame mean {total / frames:F3} ms, {allocated / (double)frames:F0} B/frame");
        double physicsTotal = stages.Sum() / frames;
        // The rest is found by subtraction: a 5 ms frame with 3 ms of physics stages leaves 2 ms.
        // Anything not timed as a physics stage lands there.
        Console.WriteLine($"  physics world {physicsTotal:F3} ms; the rest of the frame (navigation, behaviours) {total / frames - physicsTotal:F3} ms");
        for (int k = 0; k < stages.Length; k++) Console.WriteLine($"    {Stages[k],-12} {stages[k] / frames:F3} ms");
        Console.WriteLine("  the crowd:");
        for (int k = 0; k < crowd.Length; k++) Console.WriteLine($"    {CrowdStages[k],-12} {crowd[k] / frames:F3} ms");
        Console.WriteLine("  inside the simulation step:");
        for (int k = 0; k < inside.Length; k++)
            if (inside[k] / frames >= 0.0005) Console.WriteLine($"    {(World.Timings)k,-18} {inside[k] / frames:F3} ms");
        // These counts describe the world after the last frame; they are not averages.
        Console.WriteLine($"  {world.RawData.ActiveContacts.Length} contact pairs, broadphase pair set {world.DynamicTree.HashSetInfo}, {world.Islands.Count} islands at the end");
        SlowFrames(perFrame, stages.Length, switches);
    }

    /// <summary>How often the system took this thread off its core against its will (Linux; 0 elsewhere).</summary>
    private static long InvoluntarySwitches()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/thread-self/status"))
                if (line.StartsWith("nonvoluntary_ctxt_switches:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(line.IndexOf(':') + 1).Trim());
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>What the slowest 5 % of frames spend more than the typical (below-median) frames, stage by stage.</summary>
    private static void SlowFrames(double[][] rows, int stageCount, long[] switches)
    {
        // Holds frame numbers sorted by frame time, not the rows themselves, so the switch counts
        // can be looked up for the same frames.
        var order = Enumerable.Range(0, rows.Length).OrderBy(i => rows[i][0]).ToArray();
        double Switched(IEnumerable<int> frames) => frames.Average(i => (double)switches[i]);
        var sorted = order.Select(i => rows[i]).ToArray();
        var typical = sorted.Take(sorted.Length / 2).ToArray();
        // With 200 frames this skips 190 and keeps the slowest 10, while the typical set is the
        // fastest 100; the 90 between them are in neither.
        var slow = sorted.Skip(sorted.Length * 95 / 100).ToArray();
        double Mean(double[][] set, int k) => set.Average(r => r[k]);
        Console.WriteLine($"  slowest 5 % of frames ({slow.Length}) against the faster half: frame {Mean(slow, 0):F3} ms against {Mean(typical, 0):F3} ms");
        Console.WriteLine($"    distance fields computed per frame: {Mean(slow, 1):F2} against {Mean(typical, 1):F2}");
        Console.WriteLine($"    times the thread was taken off its core per frame: {Switched(order.Skip(order.Length * 95 / 100)):F2} against {Switched(order.Take(order.Length / 2)):F2}");
        double physicsSlow = 0, physicsTypical = 0;
        for (int k = 0; k < stageCount; k++) { physicsSlow += Mean(slow, 2 + k); physicsTypical += Mean(typical, 2 + k); }
        Console.WriteLine($"    navigation and behaviours: {Mean(slow, 0) - physicsSlow:F3} ms against {Mean(typical, 0) - physicsTypical:F3} ms");
        for (int k = 0; k < stageCount; k++)
            Console.WriteLine($"    {Stages[k],-18} {Mean(slow, 2 + k):F3} ms against {Mean(typical, 2 + k):F3} ms");
        for (int k = 2 + stageCount; k < rows[0].Length; k++)
            if (Mean(slow, k) >= 0.01) Console.WriteLine($"    {(World.Timings)(k - 2 - stageCount),-18} {Mean(slow, k):F3} ms against {Mean(typical, k):F3} ms");
    }

    /// <summary>
    /// A variable that is not set leaves the world's own value. LAKON_SOLVER needs both numbers, as
    /// in 8,4, and text that is not a number throws. The two switches react to exactly 1; any other
    /// value is ignored.
    /// </summary>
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
