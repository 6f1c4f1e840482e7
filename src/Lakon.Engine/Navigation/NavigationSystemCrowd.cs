using System.Numerics;
using Lakon.Engine.Physics;

namespace Lakon.Engine.Navigation;

// The navigation system, part four: the crowd. An agent whose object has a rigid body walks in the crowd: the
// simulation holds no body for it. Each physics step the agents plan and move, then a few sweeps over a uniform grid
// push overlapping agents apart, each ending with an exact push out of the static geometry, so walls always win.
// Navigation owns each agent's height: it stands on the static ground under it, or falls onto it.
public sealed partial class NavigationSystem : ICrowd
{
    [ThreadStatic] private static int[]? t_chain;
    /// <summary>Each pair is parted by this much more than its overlap, which a pile needs to settle in a few sweeps.</summary>
    private const float OverRelaxation = 1.4f;
    /// <summary>Falls no faster than this, in metres per second.</summary>
    private const float TerminalSpeed = 50f;

    private readonly CrowdGrid _neighbours = new();
    private readonly CrowdGrid _reachable = new();
    private readonly StaticIndex _statics = new();
    private readonly List<CrowdObstacle> _obstacles = new(8);
    private readonly Action<int, int> _waypointPass, _movePass, _sweepPass, _wallPass, _standPass;
    private CrowdWorkers? _workers;
    private PhysicsWorld? _physics;
    private CollisionLayers? _layers;
    private int _count;
    private NavAgent[] _members = new NavAgent[64];
    private RigidBody[] _bodies = new RigidBody[64];
    private Vector3[] _from = new Vector3[64];
    private Vector3[] _at = new Vector3[64];
    private Vector3[] _next = new Vector3[64];
    private float[] _radius = new float[64];
    private float[] _bottom = new float[64];
    private float[] _top = new float[64];
    private float[] _inverseMass = new float[64];
    private int[] _layer = new int[64];
    private bool[] _solid = new bool[64];
    private bool[] _member = new bool[64];
    private bool[] _walks = new bool[64];
    private bool[] _arrived = new bool[64];
    /// <summary>Moved since its last push out of the walls.</summary>
    private bool[] _shifted = new bool[64];
    private bool[] _turns = new bool[64];
    private Quaternion[] _turnTo = new Quaternion[64];
    private float _dt;
    private float _gravity;
    private float _maxReach;

    /// <summary>Separation sweeps per physics step; each ends with the push out of the static geometry.</summary>
    public int SeparationSweeps { get; set; } = 6;
    /// <summary>Side of the crowd's grid cells in metres (at least an agent's diameter is used).</summary>
    public float CrowdCellSize { get; set; } = 0.8f;
    /// <summary>A push from a bullet or a body dies away at this rate per second.</summary>
    public float KnockDamping { get; set; } = 8f;

    /// <summary>
    /// Threads the crowd's planning and sweeps run on (1: the game's thread only). Any count gives the same result,
    /// as every agent's work reads the crowd as it stood before the pass.
    /// </summary>
    public int Threads
    {
        get => _workers?.Threads ?? 1;
        set
        {
            int n = Math.Clamp(value, 1, 64);
            if (n == Threads) return;
            _workers?.Dispose();
            _workers = n > 1 ? new CrowdWorkers(n) : null;
        }
    }

    /// <summary>Agents walking in the crowd in the last physics step.</summary>
    public int CrowdCount => _count;

    private void RunPass(Action<int, int> pass)
    {
        if (_workers != null) _workers.Run(_count, pass);
        else pass(0, _count);
    }

    private void CrowdStep(float dt)
    {
        _count = 0;
        if (_agents.Count == 0)
        {
            _neighbours.Build(_at, _member, 0, CrowdCellSize);
            _reachable.Build(_at, _member, 0, CrowdCellSize);
            return;
        }
        EnsureBaked();
        LinkPhysics();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _passCount++;
        _dt = dt;
        Gather();
        if (_count == 0)
        {
            _reachable.Build(_at, _member, 0, CrowdCellSize);
            return;
        }
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        float maxRadius = 0f;
        for (int i = 0; i < _count; i++) if (_solid[i]) maxRadius = MathF.Max(maxRadius, _radius[i]);
        float cell = MathF.Max(CrowdCellSize, 2f * maxRadius);
        _physics!.CollectCrowdObstacles(_obstacles);

        // Plans: goals and fields are shared, so they are settled here; waypoints and moves on every thread.
        _neighbours.Build(_at, _solid, _count, cell);
        bool free = _grid.IsEmpty;
        for (int i = 0; i < _count; i++)
        {
            if (!_walks[i]) continue;
            var a = _members[i];
            var st = a.State;
            if (st.BakeVersion != _bakeVersion) ForgetOldBake(st);
            if (!free) TrackCell(st, _at[i]);
            if (a.HasDestination) PlanGoal(a, st, _at[i], free);
            else { st.HasPath = false; st.HasWaypoint = false; st.WaypointDue = false; }
        }
        long tPlan = System.Diagnostics.Stopwatch.GetTimestamp();
        RunPass(_waypointPass);
        for (int i = 0; i < _count; i++)
            if (_walks[i] && _members[i].State.NeedsExactField) PlanExact(_members[i].State, _at[i], _chain);
        long tWaypoint = System.Diagnostics.Stopwatch.GetTimestamp();
        RunPass(_movePass);
        Swap();
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Standing first, so the walls are told from the ground by where the feet are.
        RunPass(_standPass);

        for (int s = 0; s < Math.Max(1, SeparationSweeps); s++)
        {
            _neighbours.Build(_at, _solid, _count, cell);
            _moved = false;
            Sweep();
            // Nobody overlapped: the crowd is apart, and the walls were seen to.
            if (!_moved) break;
        }
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        RunPass(_standPass);
        WriteBack();
        long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        double ms = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        CrowdStageMs[0] = (t1 - t0) * ms;
        CrowdStageMs[1] = (t2 - t1) * ms;
        CrowdStageMs[2] = (t3 - t2) * ms;
        CrowdStageMs[3] = (t4 - t3) * ms;
        CrowdStageMs[4] = (tPlan - t1) * ms;
        CrowdStageMs[5] = (tWaypoint - tPlan) * ms;
    }

    /// <summary>
    /// Milliseconds the last crowd step spent taking in the agents, planning and walking, in the sweeps, and standing and
    /// writing back; then, within planning and walking, the goals and fields, and the waypoints.
    /// </summary>
    internal readonly double[] CrowdStageMs = new double[6];

    private void LinkPhysics()
    {
        if (_physics != null) return;
        _physics = Scene.GetSystem<PhysicsWorld>();
        _physics.Crowd = this;
    }

    /// <summary>Takes in the crowd's members as the game left them: placements, moves, pushes, switches.</summary>
    private void Gather()
    {
        _layers = _physics!.Layers;
        _gravity = _physics.Gravity.Y;
        _maxReach = 0f;
        for (int k = 0; k < _agents.Count; k++)
        {
            var a = _agents[k];
            var st = a.State;
            var body = st.Body;
            if (body == null)
            {
                if (--st.BodyLookup > 0) continue;
                st.BodyLookup = 25;
                body = st.Body = a.GetComponent<RigidBody>();
                if (body == null) continue;
            }
            var sim = body.Sim;
            if (!body.IsActiveAndEnabled || a.Object.IsDestroyed)
            {
                sim.CrowdSlot = -1;
                continue;
            }
            sim.InCrowd = true;
            int i = _count++;
            if (i == _members.Length) Grow();
            var pl = a.Placement;
            var pos = pl.Position;
            if (sim.HasMove)
            {
                sim.HasMove = false;
                pos = sim.MoveTarget;
            }
            if (sim.HasTurn)
            {
                sim.HasTurn = false;
                pl.Rotation = sim.TurnTarget;
            }
            if (sim.VelocityDirty)
            {
                // Set by the game (a force, a stop): the change from what the crowd last gave it is a push.
                sim.VelocityDirty = false;
                var change = sim.Velocity - st.BodyVelocity;
                st.Knock += new Vector3(change.X, 0f, change.Z);
                if (change.Y > 0f) st.FallSpeed += change.Y;
            }
            st.Knock += sim.CrowdKnock;
            sim.CrowdKnock = Vector3.Zero;
            if (sim.CrowdLayerName == null) sim.CrowdLayer = Math.Max(0, _layers.IndexOf(body.layer));
            if (sim.CrowdShapeVersion != st.ShapeVersion) Measure(a, st, sim, pos);
            sim.CrowdSlot = i;
            _members[i] = a;
            _bodies[i] = body;
            _from[i] = _at[i] = pos;
            _radius[i] = MathF.Max(0f, a.radius);
            _bottom[i] = st.Bottom;
            _top[i] = st.Top;
            _inverseMass[i] = body.isKinematic ? 0f : 1f / body.EffectiveMass;
            _layer[i] = sim.CrowdLayer;
            _solid[i] = _radius[i] > 0f && body.HasSolidCollider;
            _member[i] = true;
            _walks[i] = a.IsActiveAndEnabled;
            _turns[i] = false;
            st.ArrivedBefore = st.Arrived;
            _arrived[i] = st.Arrived;
            _shifted[i] = true;
            _maxReach = MathF.Max(_maxReach, MathF.Max(st.Reach, _radius[i]));
        }
    }

    /// <summary>How far the agent's colliders reach round it and how high they stand, as of their last change.</summary>
    private void Measure(NavAgent a, NavAgentState st, BodyState sim, Vector3 pos)
    {
        st.ShapeVersion = sim.CrowdShapeVersion;
        st.Reach = a.radius;
        st.Bottom = float.MaxValue;
        st.Top = float.MinValue;
        var colliders = sim.CrowdColliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            CrowdShapes.Reach(colliders[i], pos, out float reach, out float bottom, out float top);
            st.Reach = MathF.Max(st.Reach, reach);
            st.Bottom = MathF.Min(st.Bottom, bottom);
            st.Top = MathF.Max(st.Top, top);
        }
        if (colliders.Count == 0)
        {
            st.Bottom = 0f;
            st.Top = AgentHeight;
        }
    }

    private void Grow()
    {
        int n = _members.Length * 2;
        Array.Resize(ref _members, n);
        Array.Resize(ref _bodies, n);
        Array.Resize(ref _from, n);
        Array.Resize(ref _at, n);
        Array.Resize(ref _next, n);
        Array.Resize(ref _radius, n);
        Array.Resize(ref _bottom, n);
        Array.Resize(ref _top, n);
        Array.Resize(ref _inverseMass, n);
        Array.Resize(ref _layer, n);
        Array.Resize(ref _solid, n);
        Array.Resize(ref _member, n);
        Array.Resize(ref _walks, n);
        Array.Resize(ref _arrived, n);
        Array.Resize(ref _shifted, n);
        Array.Resize(ref _turns, n);
        Array.Resize(ref _turnTo, n);
    }

    private void Swap() => (_at, _next) = (_next, _at);

    private void WaypointPass(int from, int to)
    {
        var chain = t_chain ??= new int[LookAhead + 1];
        for (int i = from; i < to; i++)
        {
            if (!_walks[i]) continue;
            var st = _members[i].State;
            if (st.WaypointDue) PlanWaypoint(st, _at[i], chain);
        }
    }

    /// <summary>Each agent's walk along its path, a push it was given, and its turn towards the way it walks.</summary>
    private void MovePass(int from, int to)
    {
        bool free = _grid.IsEmpty;
        float dt = _dt;
        float keep = MathF.Max(0f, 1f - KnockDamping * dt);
        for (int i = from; i < to; i++)
        {
            var a = _members[i];
            var st = a.State;
            var pos = _at[i];
            var next = pos;
            if (_walks[i])
            {
                var desired = PathVelocity(i, a, st, pos, dt, crowd: true, out _, out var toTarget, out float targetDistance);
                var step = Ramp(a, st, desired, toTarget, targetDistance, dt, out float newSpeed);
                st.Parked = a.IsStopped && newSpeed == 0f;
                if (!st.Parked)
                {
                    next = pos + step;
                    next.Y = pos.Y;
                    if (!free && next != pos) next = KeepOnSurface(st, st.PositionCell, pos, next, _bodies[i]);
                    _turns[i] = Turn(a, st.PathVelocity, dt, out _turnTo[i]);
                }
            }
            if (_inverseMass[i] > 0f && st.Knock != Vector3.Zero)
            {
                next += st.Knock * dt;
                st.Knock = st.Knock.LengthSquared() > 1e-6f ? st.Knock * keep : Vector3.Zero;
            }
            _next[i] = next;
        }
    }

    /// <summary>Whether a neighbour touching the agent and ahead of it arrived (in the last update) at the same goal.</summary>
    private bool CrowdQueued(int i, Vector3 pos, Vector3 heading, NavAgentState st)
    {
        if (heading == Vector3.Zero || !_solid[i]) return false;
        float ri = _radius[i];
        int cx = _neighbours.CellX(pos.X), cz = _neighbours.CellZ(pos.Z);
        for (int dz = -1; dz <= 1; dz++)
        for (int dx = -1; dx <= 1; dx++)
        {
            foreach (int j in _neighbours.Cell(cx + dx, cz + dz))
            {
                if (j == i || !_arrived[j]) continue;
                var other = _members[j].State;
                var d = pos - _at[j];
                d.Y = 0f;
                float min = ri + _radius[j] + QueueGap;
                float sq = d.LengthSquared();
                if (sq >= min * min) continue;
                // Ahead: within 60 degrees of the heading.
                if (Vector3.Dot(-d, heading) > 0.5f * MathF.Sqrt(sq) && Vector3.DistanceSquared(other.GoalPoint, st.GoalPoint) < 1f)
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// One separation sweep. The grid's cells are taken in nine colours, so that no two cells of one colour share a
    /// neighbour: the cells of a colour are worked on at once (on several threads), each resolving its agents' overlaps
    /// one after the other, both of a pair moving by their shares of it. Then every agent is pushed out of the walls.
    /// </summary>
    private void Sweep()
    {
        for (int colour = 0; colour < 9; colour++)
        {
            _colour = colour;
            int rows = (_neighbours.Depth - colour / 3 + 2) / 3;
            if (rows <= 0) continue;
            if (_workers != null && _count >= 256) _workers.Run(rows, _sweepPass, minimum: 2);
            else _sweepPass(0, rows);
        }
        RunPass(_wallPass);
    }

    private int _colour;
    /// <summary>Some pair was parted in the sweep running (only ever set to true while it runs, so any thread may).</summary>
    private volatile bool _moved;

    private void SweepPass(int fromRow, int toRow)
    {
        int x0 = _colour % 3, z0 = _colour / 3;
        for (int r = fromRow; r < toRow; r++)
        {
            int z = z0 + 3 * r;
            for (int x = x0; x < _neighbours.Width; x += 3)
                foreach (int i in _neighbours.Cell(x, z)) Relax(i, x, z);
        }
    }

    /// <summary>The cells whose pairs with a cell's agents that cell settles: itself and the four ahead of it.</summary>
    private static readonly (int X, int Z)[] Ahead = { (0, 0), (1, 0), (-1, 1), (0, 1), (1, 1) };

    /// <summary>
    /// Parts agent i from the agents ahead of it on the grid (each pair is settled once a sweep, both moving by their
    /// share by mass), and from the bodies it overlaps.
    /// </summary>
    private void Relax(int i, int cx, int cz)
    {
        var layers = _layers!;
        float ri = _radius[i], bottom = _bottom[i], top = _top[i];
        bool moved = false;
        for (int k = 0; k < Ahead.Length; k++)
        {
            bool same = k == 0;
            foreach (int j in _neighbours.Cell(cx + Ahead[k].X, cz + Ahead[k].Z))
            {
                if (same && j <= i) continue;
                var p = _at[i];
                var q = _at[j];
                float ox = p.X - q.X, oz = p.Z - q.Z;
                float min = ri + _radius[j];
                float sq = ox * ox + oz * oz;
                if (sq >= min * min) continue;
                if (p.Y + bottom >= q.Y + _top[j] || q.Y + _bottom[j] >= p.Y + top || !layers.Collide(_layer[i], _layer[j])) continue;
                float mass = _inverseMass[i] + _inverseMass[j];
                if (mass <= 0f) continue;
                float share = _inverseMass[i] / mass;
                float dist = MathF.Sqrt(sq);
                var push = Apart(i, j, ox, oz, dist) * ((min - dist) * OverRelaxation);
                _at[i] = p + push * share;
                _at[j] = q - push * (1f - share);
                _shifted[i] = _shifted[j] = true;
                moved = true;
            }
        }
        if (moved) _moved = true;
        if (_inverseMass[i] <= 0f) return;
        for (int k = 0; k < _obstacles.Count; k++)
        {
            var p = _at[i];
            var o = _obstacles[k];
            float ox = p.X - o.Centre.X, oz = p.Z - o.Centre.Z;
            float min = ri + o.Radius;
            float sq = ox * ox + oz * oz;
            if (sq >= min * min || p.Y + bottom >= o.Top || o.Bottom >= p.Y + top || !layers.Collide(_layer[i], o.Layer)) continue;
            float dist = MathF.Sqrt(sq);
            _at[i] = p + Apart(i, -1 - k, ox, oz, dist) * (min - dist);
            _shifted[i] = true;
            _moved = true;
        }
    }

    /// <summary>Every agent out of the static geometry it stands in: walls win over the crowd's pushing.</summary>
    private void WallPass(int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            if (!_shifted[i] || _inverseMass[i] <= 0f) continue;
            _shifted[i] = false;
            var p = _at[i];
            _statics.PushOut(ref p, _radius[i], p.Y + _bottom[i], p.Y + _top[i], StepHeight);
            _at[i] = p;
        }
    }

    /// <summary>The way from j to i on the ground; two on the same spot part along a direction fixed by the pair.</summary>
    private static Vector3 Apart(int i, int j, float ox, float oz, float dist)
    {
        if (dist > 1e-5f) return new Vector3(ox / dist, 0f, oz / dist);
        int lo = Math.Min(i, j), hi = Math.Max(i, j);
        float angle = lo * 2.39996f + hi * 0.7548f;
        float sign = i == lo ? 1f : -1f;
        return new Vector3(MathF.Cos(angle) * sign, 0f, MathF.Sin(angle) * sign);
    }

    /// <summary>Each agent stands on the static ground under it, steps up or down a step, or falls.</summary>
    private void StandPass(int from, int to)
    {
        float dt = _dt;
        for (int i = from; i < to; i++)
        {
            var body = _bodies[i];
            if (_inverseMass[i] <= 0f || body.Sim.CrowdColliders.Count == 0) continue;
            var st = _members[i].State;
            var p = _at[i];
            float feet = p.Y + st.Bottom;
            float ground = _statics.Ground(p.X, p.Z, feet + StepHeight);
            // Sunk into the ground (placed with its feet below it): up onto it, as a body pushed out would be.
            if (float.IsNaN(ground)) ground = _statics.Ground(p.X, p.Z, feet + 0.5f * (st.Top - st.Bottom));
            bool onGround = !float.IsNaN(ground);
            if (onGround && feet <= ground + 1e-3f)
            {
                p.Y = ground - st.Bottom;
                st.FallSpeed = 0f;
            }
            else if (body.useGravity)
            {
                st.FallSpeed = MathF.Max(st.FallSpeed + _gravity * dt, -TerminalSpeed);
                p.Y += st.FallSpeed * dt;
                if (onGround && p.Y + st.Bottom < ground)
                {
                    p.Y = ground - st.Bottom;
                    st.FallSpeed = 0f;
                }
            }
            else if (onGround) p.Y = ground - st.Bottom;
            _at[i] = p;
        }
    }

    /// <summary>Placements, turns and velocities back to the objects, and the grid the physics world asks.</summary>
    private void WriteBack()
    {
        float inverse = _dt > 0f ? 1f / _dt : 0f;
        for (int i = 0; i < _count; i++)
        {
            var a = _members[i];
            var pl = a.Placement;
            var p = _at[i];
            if (p != _from[i]) pl.Position = p;
            if (_turns[i]) pl.Rotation = _turnTo[i];
            var v = (p - _from[i]) * inverse;
            if (_walks[i]) a.Velocity = new Vector3(v.X, 0f, v.Z);
            _bodies[i].Sim.Velocity = v;
            a.State.BodyVelocity = v;
        }
        _reachable.Build(_at, _member, _count, MathF.Max(CrowdCellSize, _maxReach));
        for (int i = _count; i < _members.Length && _members[i] != null; i++)
        {
            _members[i] = null!;
            _bodies[i] = null!;
            _member[i] = false;
        }
    }

    // ---- what the physics world asks ----

    void ICrowd.Query(float minX, float minZ, float maxX, float maxZ, List<RigidBody> into)
    {
        if (_count == 0) return;
        _reachable.Range(minX - _maxReach, minZ - _maxReach, maxX + _maxReach, maxZ + _maxReach, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            foreach (int j in _reachable.Cell(x, z))
            {
                var p = _at[j];
                float reach = _members[j].State.Reach;
                float cx = Math.Clamp(p.X, minX, maxX), cz = Math.Clamp(p.Z, minZ, maxZ);
                if ((cx - p.X) * (cx - p.X) + (cz - p.Z) * (cz - p.Z) > reach * reach) continue;
                into.Add(_bodies[j]);
            }
        }
    }

    bool ICrowd.Footprint(RigidBody body, out Vector3 position, out float radius, out float bottom, out float top, out bool kinematic)
    {
        int i = Slot(body);
        position = default;
        radius = bottom = top = 0f;
        kinematic = false;
        if (i < 0 || !_solid[i]) return false;
        var st = _members[i].State;
        position = _at[i];
        radius = _radius[i];
        bottom = position.Y + st.Bottom;
        top = position.Y + st.Top;
        kinematic = _inverseMass[i] <= 0f;
        return true;
    }

    bool ICrowd.Within(RigidBody body, Jitter2.LinearMath.JVector from, Jitter2.LinearMath.JVector travel, float radius)
    {
        int i = Slot(body);
        if (i < 0) return false;
        var p = _at[i];
        float reach = _members[i].State.Reach + radius;
        // Distance on the ground from the body's position to the path.
        float px = p.X - from.X, pz = p.Z - from.Z;
        float tx = travel.X, tz = travel.Z;
        float len = tx * tx + tz * tz;
        float t = len > 1e-12f ? Math.Clamp((px * tx + pz * tz) / len, 0f, 1f) : 0f;
        float dx = px - t * tx, dz = pz - t * tz;
        return dx * dx + dz * dz <= reach * reach;
    }

    void ICrowd.Displace(RigidBody body, Vector3 delta)
    {
        int i = Slot(body);
        if (i < 0 || _inverseMass[i] <= 0f) return;
        var st = _members[i].State;
        var p = _at[i] + new Vector3(delta.X, 0f, delta.Z);
        _statics.PushOut(ref p, _radius[i], p.Y + st.Bottom, p.Y + st.Top, StepHeight);
        _at[i] = p;
        _members[i].Placement.Position = p;
    }

    private int Slot(RigidBody body)
    {
        int i = body.Sim.CrowdSlot;
        return i >= 0 && i < _count && _bodies[i] == body ? i : -1;
    }

    /// <summary>How deep the agent's circle stands in the static geometry (0 when clear): for tests and the benchmark.</summary>
    public float DepthInWalls(NavAgent agent)
    {
        EnsureBaked();
        var st = agent.State;
        var p = agent.Placement.Position;
        return _statics.Depth(p, agent.radius, p.Y + st.Bottom, p.Y + st.Top, StepHeight);
    }
}
