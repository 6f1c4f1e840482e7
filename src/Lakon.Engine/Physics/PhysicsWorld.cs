using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Widgets;
using static Lakon.Engine.Physics.PhysicsConvert;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lakon.Engine.Physics;

/// <summary>
/// The scene's physics simulation. Bodies and colliders register themselves when created and join the
/// simulation at the next physics step; each step it takes in what the game changed (teleports, switches,
/// moves, velocity), simulates, writes poses back, then raises trigger entries and contact begins.
/// Trigger and contact calls reach the collider's own object and, when different, the object of the
/// body it belongs to.
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem
{
    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    private readonly World _world;
    private readonly CollisionLayersRef _layers = new();
    private readonly PhysicsFilter _filter;
    private readonly TriggerTracker _triggers;
    private readonly ContactTracker _contacts;
    private readonly ContinuousSweep _sweep;
    private readonly List<RigidBody> _bodies = new(256);
    private readonly List<Collider> _colliders = new(512);
    private readonly List<RigidBody> _newBodies = new(32);
    private readonly List<Collider> _newColliders = new(64);
    private readonly Dictionary<int, Collider> _collidersById = new(512);
    private readonly HashSet<string> _warnedLayers = new(StringComparer.Ordinal);
    private readonly RaycastFilter _ray = new();
    private readonly List<Arbiter> _arbiterScratch = new(32);
    private bool _layersLoaded;
    private int _nextId = 1;
    private float _lastStep = GameTime.FixedStep;

    public PhysicsWorld()
    {
        _world = new World { SolveMode = SolveMode.Deterministic, Gravity = ToJ(DefaultGravity) };
        _filter = new PhysicsFilter(_layers, new UprightContacts(_world));
        _world.NarrowPhaseFilter = _filter;
        _world.BroadPhaseFilter = _filter;
        _triggers = new TriggerTracker(_world, _layers, _filter, _collidersById);
        _contacts = new ContactTracker();
        _sweep = new ContinuousSweep(_world, _layers);
    }

    public Vector3 Gravity
    {
        get => ToV(_world.Gravity);
        set => _world.Gravity = ToJ(value);
    }

    /// <summary>
    /// Steps the simulation on its worker threads. With the deterministic solver the result is the same as
    /// single-threaded (the bench checks it); contact and trigger calls still come on the game's thread.
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>The layer matrix in use (content/physics.json, or everything colliding).</summary>
    public CollisionLayers Layers
    {
        get { EnsureLayers(); return _layers.Value; }
    }

    /// <summary>The underlying simulation, for benchmarks that look inside the step.</summary>
    internal World Simulation => _world;

    /// <summary>Bodies taking part in the simulation (for dumps and tests).</summary>
    public int BodyCount => _world.RigidBodies.Count - 1;   // less the world's own null body

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c.Sim.Id != 0) return;
        c.Sim.Id = _nextId++;
        _collidersById[c.Sim.Id] = c;
        _newColliders.Add(c);
    }

    internal void Register(RigidBody rb)
    {
        if (rb.Sim.Index >= 0 || _newBodies.Contains(rb)) return;
        _newBodies.Add(rb);
    }

    internal void Unregister(Collider c)
    {
        Detach(c);
        _newColliders.Remove(c);
        _collidersById.Remove(c.Sim.Id);
        RemoveAt(_colliders, c.Sim.Index, static (x, i) => x.Sim.Index = i);
        c.Sim.Index = -1;
    }

    internal void Unregister(RigidBody rb)
    {
        RemoveBody(rb);
        _newBodies.Remove(rb);
        RemoveAt(_bodies, rb.Sim.Index, static (x, i) => x.Sim.Index = i);
        rb.Sim.Index = -1;
        MarkOwnersDirty(rb.Object);
    }

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        if (index < 0 || index >= list.Count) return;
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    // ---- the step ----

    /// <summary>
    /// Milliseconds the last step spent in each stage, for the benchmark's breakdown: taking in the bodies,
    /// the colliders, the moves, the continuous sweeps, the simulation, writing poses back, and finding and
    /// raising triggers and contacts.
    /// </summary>
    internal readonly double[] StageMs = new double[7];

    public override void PhysicsStep(float step)
    {
        long t0 = Stopwatch.GetTimestamp();
        _lastStep = step;
        EnsureLayers();
        Adopt();
        for (int i = 0; i < _bodies.Count; i++) SyncBodySafely(_bodies[i]);
        long t1 = Stopwatch.GetTimestamp();
        for (int i = _colliders.Count - 1; i >= 0; i--) SyncColliderSafely(_colliders[i]);
        long t2 = Stopwatch.GetTimestamp();
        for (int i = 0; i < _bodies.Count; i++) PrepareMotionSafely(_bodies[i], step);
        long t3 = Stopwatch.GetTimestamp();
        for (int i = 0; i < _bodies.Count; i++) PrepareContinuous(_bodies[i], step);
        _filter.TouchedTriggers.Clear();
        _contacts.BeginStep();
        long t4 = Stopwatch.GetTimestamp();
        SimulateSafely(step);
        long t5 = Stopwatch.GetTimestamp();

        for (int i = 0; i < _bodies.Count; i++) WriteBackSafely(_bodies[i]);
        long t6 = Stopwatch.GetTimestamp();
        _triggers.FindEntries(_colliders, _bodies);
        _contacts.Collect();
        _contacts.Dispatch(Scene);
        _triggers.Dispatch(Scene);
        long t7 = Stopwatch.GetTimestamp();
        double ms = 1000.0 / Stopwatch.Frequency;
        StageMs[0] = (t1 - t0) * ms;
        StageMs[1] = (t2 - t1) * ms;
        StageMs[2] = (t3 - t2) * ms;
        StageMs[3] = (t4 - t3) * ms;
        StageMs[4] = (t5 - t4) * ms;
        StageMs[5] = (t6 - t5) * ms;
        StageMs[6] = (t7 - t6) * ms;
    }

    private void PrepareContinuous(RigidBody rb, float step)
    {
        var sim = rb.Sim;
        sim.SweepThisStep = false;
        if (sim.Body is not { } body || sim.Parked) return;
        var sphere = rb.continuousCollision ? ContinuousSweep.SweptSphere(sim) : null;
        // Our own sweep serves single spheres; any other shape keeps the simulation's continuous collision.
        bool simulationCcd = rb.continuousCollision && sphere == null;
        if (body.EnableCcd != simulationCcd) body.EnableCcd = simulationCcd;
        if (!rb.continuousCollision) return;
        sim.SweepThisStep = true;
        sim.StepStart = body.Position;
        sim.TouchShape = null;
        if (sphere == null) return;
        sim.TouchShape = _sweep.Sweep(body, sphere, step, out var toTouch);
        if (sim.TouchShape?.Collider.Sim.Holder is { } struck)
            sim.TouchOffset = JVector.ConjugatedTransform(body.Position + toTouch - struck.Position, struck.Orientation);
    }

    private void EnsureLayers()
    {
        if (_layersLoaded) return;
        _layersLoaded = true;
        if (Scene?.Host.GetService(typeof(ContentCatalog)) is not ContentCatalog content) return;
        try { _layers.Value = content.CollisionLayers; }
        catch (SceneDataException ex)
        {
            foreach (var p in ex.Problems) Scene.Host.Faults.Warn(p);
        }
    }

    private void Adopt()
    {
        for (int i = 0; i < _newBodies.Count; i++)
        {
            var rb = _newBodies[i];
            if (rb.Object.IsDestroyed && !rb.Object.InPool) continue;
            rb.Sim.Index = _bodies.Count;
            _bodies.Add(rb);
            MarkOwnersDirty(rb.Object);
        }
        _newBodies.Clear();
        for (int i = 0; i < _newColliders.Count; i++)
        {
            var c = _newColliders[i];
            if (c.Object.IsDestroyed && !c.Object.InPool) continue;
            c.Sim.Index = _colliders.Count;
            _colliders.Add(c);
        }
        _newColliders.Clear();
    }

    private static void MarkOwnersDirty(SceneObject o)
    {
        for (int i = 0; i < o.Components.Count; i++)
            if (o.Components[i] is Collider c) c.Sim.OwnerDirty = true;
        for (int i = 0; i < o.Children.Count; i++) MarkOwnersDirty(o.Children[i]);
    }

    private static int PlacementStamp(SceneObject o)
    {
        int s = 0;
        for (var x = o; x != null; x = x.Parent) s = unchecked(s * 31 + x.Placement.Version);
        return s;
    }

    // ---- queries ----

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>. Only layers in
    /// <paramref name="layerMask"/> (bit per layer index) count; trigger volumes only with <paramref name="hitTriggers"/>.
    /// Colliders added since the last physics step are not seen yet.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        uint layerMask = uint.MaxValue, bool hitTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-8f || !(maxDistance > 0)) return false;
        var dir = direction / len;
        _ray.Mask = layerMask;
        _ray.HitTriggers = hitTriggers;
        if (!_world.DynamicTree.RayCast(ToJ(origin), ToJ(dir), maxDistance, _ray.Pre, null,
                out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not ColliderShape shape) return false;
        hit.Collider = shape.Collider;
        hit.Object = shape.Collider.Object;
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        hit.Normal = Vector3.Normalize(ToV(normal));
        return true;
    }

    public override void Dispose()
    {
        if (!_world.IsDisposed) _world.Dispose();
    }
}
