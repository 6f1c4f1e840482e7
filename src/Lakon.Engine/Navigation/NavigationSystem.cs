using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Physics;

namespace Lakon.Engine.Navigation;

/// <summary>
/// The scene's navigation: a walkable grid baked from the static level geometry at first use, shared
/// distance fields towards goal cells, and the agents that walk them. Agents with a rigid body walk in the
/// crowd in the physics step (the simulation holds no body for them); the others move every frame.
/// </summary>
public sealed partial class NavigationSystem : SceneSystem
{
    /// <summary>Most distance fields kept at once; beyond this the least recently used is recomputed.</summary>
    public const int MaxFields = 64;
    private const int LookAhead = 64;
    /// <summary>Agents this close behind an arrived agent with the same goal stop too, so crowds do not pile up.</summary>
    private const float QueueGap = 0.1f;

    private readonly NavGrid _grid = new();
    private readonly List<StaticShape> _shapes = new();
    private readonly List<FlowField> _fields = new(MaxFields);
    /// <summary>Fields made ready at bake time for the goals of later searches, so the frame loop makes none.</summary>
    private readonly Stack<FlowField> _spareFields = new(MaxFields);
    private readonly DistanceQueue _queue = new();
    private readonly List<NavAgent> _agents = new();
    private readonly AgentHash _hash = new();
    private readonly int[] _chain = new int[LookAhead + 1];
    private readonly (long Key, int Region, int Cell)[] _nearestCache = new (long, int, int)[8];
    private int _nearestNext;
    private NavAgent[] _pass = new NavAgent[64];
    private Vector3[] _passPos = new Vector3[64];
    private float[] _passRadius = new float[64];
    private bool _baked;
    private int _bakeVersion;
    private long _passCount;

    public NavigationSystem()
    {
        _waypointPass = WaypointPass;
        _movePass = MovePass;
        _sweepPass = SweepPass;
        _wallPass = WallPass;
        _standPass = StandPass;
    }

    // Settings, read at bake time (call Rebake after changing them).
    /// <summary>Side of a grid cell in metres.</summary>
    public float CellSize { get; set; } = 0.5f;
    /// <summary>Obstacles are grown by this much so agents of this radius keep clear of them.</summary>
    public float AgentRadius { get; set; } = 0.5f;
    /// <summary>Height differences up to this are walked over.</summary>
    public float StepHeight { get; set; } = 0.4f;
    /// <summary>Geometry starting higher than this above the ground is walked under.</summary>
    public float AgentHeight { get; set; } = 2f;
    /// <summary>Updates between an agent's re-plans of its straight-line target (staggered over the agents).</summary>
    public int ReplanInterval { get; set; } = 8;
    /// <summary>
    /// A distance field serves goals up to this far from its own goal cell (when in sight of it), so a goal that
    /// moves a little does not cost a new field.
    /// </summary>
    public float FieldReuseRadius { get; set; } = 2f;

    /// <summary>Runs before the physics world so bodies get their moves within the same step.</summary>
    public override int Order => -100;

    public bool IsBaked => _baked;
    /// <summary>Number of walkable cells of the baked surface.</summary>
    public int WalkableCellCount { get { EnsureBaked(); return _grid.WalkableCount; } }
    /// <summary>How many distance fields have been computed (for tests and the benchmark).</summary>
    public int FieldComputations { get; private set; }
    public IReadOnlyList<NavAgent> Agents => _agents;

    internal NavGrid Grid { get { EnsureBaked(); return _grid; } }

    /// <summary>Bakes the surface again from the scene's static colliders now (after level geometry changed).</summary>
    public void Rebake()
    {
        StaticShape.Collect(Scene, _shapes);
        _grid.Bake(_shapes, CellSize, AgentRadius, StepHeight, AgentHeight);
        _statics.Build(_shapes);
        _queue.Prepare(_grid);
        foreach (var f in _fields) f.Compute(_grid, -1, _queue);
        foreach (var f in _spareFields) f.Prepare(_grid);
        PrepareSpareFields();
        for (int i = 0; i < _nearestCache.Length; i++) _nearestCache[i] = (long.MinValue, 0, -1);
        _baked = true;
        _bakeVersion++;
    }

    private void EnsureBaked()
    {
        if (!_baked) Rebake();
    }

    // ---- queries ----

    /// <summary>The nearest point of the surface to <paramref name="point"/>; false when there is no surface.</summary>
    public bool SamplePosition(Vector3 point, out Vector3 nearest)
    {
        EnsureBaked();
        int c = StandingCell(point);
        // Prefer surfaces at or below the point; anything else only when there is none.
        if (c < 0) c = _grid.NearestWalkable(point.X, point.Z, 0, point.Y + StepHeight);
        if (c < 0) c = _grid.NearestWalkable(point.X, point.Z, 0);
        if (c < 0) { nearest = point; return false; }
        nearest = _grid.ClampToCell(c, point);
        nearest.Y = _grid.Height[c];
        return true;
    }

    /// <summary>Whether an agent can walk the straight line from a to b.</summary>
    public bool IsClear(Vector3 a, Vector3 b)
    {
        EnsureBaked();
        return _grid.IsEmpty || _grid.Clear(a, b);
    }

    /// <summary>
    /// The corners of the smoothed path from <paramref name="from"/> to <paramref name="to"/> (or to the nearest
    /// reachable point to it), the start included. False when no part of the surface is reachable.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        EnsureBaked();
        corners.Clear();
        corners.Add(from);
        if (_grid.IsEmpty) { corners.Add(to); return true; }
        int here = _grid.CellAt(from.X, from.Z);
        int start = StartCell(from);
        if (start < 0) return false;
        int region = _grid.Region[start];
        int goal = ResolveGoalCell(to, region, out var goalPoint);
        if (goal < 0) return false;
        var field = AcquireField(goal);
        var pos = from;
        if (start != here) { pos = _grid.CellCentre(start); corners.Add(pos); }
        int cell = start;
        for (int guard = 0; guard < _grid.CellCount; guard++)
        {
            if (_grid.Clear(pos, goalPoint)) { corners.Add(goalPoint); return true; }
            var next = FurthestVisible(pos, cell, field, goal, goalPoint, _chain, out int nextCell);
            if (nextCell == cell || nextCell < 0) return false;
            corners.Add(next);
            pos = next;
            cell = nextCell;
        }
        return false;
    }

    // ---- agents ----

    internal void Add(NavAgent a)
    {
        if (a.State.Index >= 0) return;
        a.State.Index = _agents.Count;
        _agents.Add(a);
        if (_baked) PrepareSpareFields();
    }

    internal void Remove(NavAgent a)
    {
        int i = a.State.Index;
        if (i < 0 || i >= _agents.Count || _agents[i] != a) return;
        int last = _agents.Count - 1;
        _agents[i] = _agents[last];
        _agents[i].State.Index = i;
        _agents.RemoveAt(last);
        a.State.Index = -1;
    }

    /// <summary>Agents with a rigid body walk in the crowd, in the physics step.</summary>
    public override void PhysicsStep(float step) => CrowdStep(step);

    /// <summary>Agents without a body move their objects every frame.</summary>
    public override void Frame(float frameTime)
    {
        if (frameTime > 0f) Update(frameTime, bodies: false);
    }

    private void Update(float dt, bool bodies)
    {
        if (_agents.Count == 0) return;
        EnsureBaked();
        _passCount++;
        if (_pass.Length < _agents.Count)
        {
            int size = _agents.Count * 2;
            _pass = new NavAgent[size];
            _passPos = new Vector3[size];
            _passRadius = new float[size];
        }
        int n = 0;
        float maxRadius = 0.25f;
        bool any = false;
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (!a.IsActiveAndEnabled) continue;
            _pass[n] = a;
            _passPos[n] = a.Placement.Position;
            _passRadius[n] = MathF.Max(0f, a.radius);
            maxRadius = MathF.Max(maxRadius, a.radius);
            if ((a.GetComponent<RigidBody>() != null) == bodies) any = true;
            n++;
        }
        if (!any) return;
        _hash.Build(_passPos, n, 2f * maxRadius);
        for (int i = 0; i < n; i++)
        {
            var a = _pass[i];
            var body = a.GetComponent<RigidBody>();
            if ((body != null) != bodies) continue;
            StepAgent(i, a, body, dt);
        }
        Array.Clear(_pass, 0, n);
    }

    public override void Dispose()
    {
        _workers?.Dispose();
        _workers = null;
        if (_physics != null) _physics.Crowd = null;
        _agents.Clear();
        _fields.Clear();
        _spareFields.Clear();
    }
}
