/*
 * Times the grid's operations on a stress scene of 1000 agents and no bullets. Setup bakes the
 * grid, then takes the goal cells, queue, A* arrays and start positions from it. No frames are
 * run, so agents stay where they began and each call sees the same starts.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lakon.Engine.Navigation;

namespace Lakon.Bench;

/// <summary>
/// What the navigation grid costs on the stress level, at two cell sizes: the bake, one shared distance field,
/// smoothed paths for 1000 agents from a shared field, and, as the alternative, one A* search per agent.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class NavigationBenchmarks
{
    [Params(0.25f, 0.5f)]
    public float CellSize;

    private StressScene _scene = null!;
    private NavigationSystem _nav = null!;
    private FlowField _field = null!;
    private readonly DistanceQueue _queue = new();
    private GridAStar _astar = null!;
    private readonly List<Vector3> _corners = new();
    private Vector3[] _starts = null!;
    private int[] _startCells = null!;
    private int _goalA, _goalB;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new StressScene(1000, 0, CellSize);
        _nav = _scene.Scene.GetSystem<NavigationSystem>();
        _nav.Rebake();
        var grid = _nav.Grid;
        _goalA = grid.CellAt(20, 0);
        // The goals lie 0.6 m apart, more than either cell size, so they fall in different cells.
        _goalB = grid.CellAt(20, 0.6f);
        _field = new FlowField();
        _queue.Prepare(grid);
        // Its arrays are sized by this grid's cell count, so it must come after the bake.
        _astar = new GridAStar(grid);
        _starts = _scene.Agents.Select(a => a.Placement.Position).ToArray();
        _startCells = _starts.Select(p => grid.CellAt(p.X, p.Z)).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void Bake() => _nav.Rebake();

    [Benchmark]
    public int SharedDistanceField()
    {
        // Alternates the goal, so no two calls in a row compute the same field.
        _flip = !_flip;
        _field.Compute(_nav.Grid, _flip ? _goalA : _goalB, _queue);
        return _field.Distance[0];
    }

    [Benchmark]
    public int SmoothedPaths1000FromSharedField()
    {
        int corners = 0;
        var target = new Vector3(20, 0, 0);
        for (int i = 0; i < _starts.Length; i++)
        {
            _nav.CalculatePath(_starts[i], target, _corners);
            corners += _corners.Count;
        }
        // Returning the sum gives the benchmark a result to consume, so the work can't be
        // optimised away.
        return corners;
    }

    [Benchmark]
    public int AStarPerAgent1000()
    {
        int total = 0;
        // Searches from scratch for each agent; an unreachable start adds -1 to the total.
        for (int i = 0; i < _startCells.Length; i++) total += _astar.Search(_startCells[i], _goalA);
        return total;
    }
}
