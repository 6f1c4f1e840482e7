using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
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
    private readonly CrowdSweep _crowd;
    private readonly List<RigidBody> _crowdScratch = new(16);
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
        _crowd = new CrowdSweep(_layers);
    }

    /// <summary>The crowd that moves the walking bodies the simulation does not hold; bullets and bodies meet them through it.</summary>
    internal ICrowd? Crowd
    {
        get => _crowd.Crowd;
        set => _crowd.Crowd = value;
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
        LeaveCrowd(c);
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

    /// <summary>Bytes the simulation's own step has allocated on the game's thread so far (for the benchmark's soak).</summary>
    internal long AllocatedInSimulation { get; private set; }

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
        _crowd.BeginStep();
        for (int i = 0; i < _bodies.Count; i++) PrepareContinuous(_bodies[i], step);
        _filter.TouchedTriggers.Clear();
        _contacts.BeginStep();
        long t4 = Stopwatch.GetTimestamp();
        long before = GC.GetAllocatedBytesForCurrentThread();
        SimulateSafely(step);
        AllocatedInSimulation += GC.GetAllocatedBytesForCurrentThread() - before;
        long t5 = Stopwatch.GetTimestamp();

        if (_crowd.Crowd != null)
            for (int i = 0; i < _bodies.Count; i++) _crowd.PushOut(_bodies[i], _crowdScratch);
        for (int i = 0; i < _bodies.Count; i++) WriteBackSafely(_bodies[i]);
        long t6 = Stopwatch.GetTimestamp();
        _triggers.FindEntries(_colliders, _bodies, _crowd.TriggerPairs);
        _contacts.Collect(_crowd.Begun);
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
        sim.HasCrowdHit = false;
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
        // The crowd first: a wall behind the soldier it strikes is not reached.
        JVector centre = default, travel = default;
        float radius = 0f;
        bool crowd = _crowd.Crowd != null && _sweep.Travel(body, sphere, step, out centre, out travel, out radius);
        CrowdSweep.Strike strike = default;
        bool struck = crowd && _crowd.First(sphere.Collider, sphere.Layer, centre, travel, radius, step, out strike);
        sim.TouchShape = _sweep.Sweep(body, sphere, step, struck ? strike.T : float.MaxValue, out var toTouch, out float at, out var normal);
        if (sim.TouchShape?.Collider.Sim.Holder is { } touched)
        {
            struck = false;
            sim.TouchOffset = JVector.ConjugatedTransform(body.Position + toTouch - touched.Position, touched.Orientation);
            if (touched.MotionType == MotionType.Static) StrikeStatic(rb, body, sphere, sim.TouchShape, toTouch, normal, step);
        }
        if (struck) StrikeCrowd(rb, body, sphere, strike, travel, step);
        if (crowd) _crowd.CrossTriggers(sphere.Collider, sphere.Layer, centre, travel, radius, step, struck ? strike.T : at);
    }

    /// <summary>
    /// A bullet strikes a crowd body: the step brings it to the touch, the two meet as bodies without bounce (the
    /// bullet loses its speed into the body, which takes the push), and the contact begins.
    /// </summary>
    private void StrikeCrowd(RigidBody rb, JBody body, ColliderShape sphere, in CrowdSweep.Strike strike, JVector travel, float step)
    {
        var target = strike.Body;
        _crowd.Touch(sphere.Collider, strike.Collider);
        // Already touching at the start: the contact goes on, and the bullet is left to fly out of it.
        if (strike.T <= 0f) return;
        var n = strike.Normal;
        var v = body.Velocity;
        var targetVelocity = ToJ(target.Sim.Velocity);
        float approach = JVector.Dot(v - targetVelocity, n);
        var after = v;
        if (approach > 0f)
        {
            float inverseTarget = target.isKinematic ? 0f : 1f / target.EffectiveMass;
            float impulse = approach / (1f / rb.EffectiveMass + inverseTarget);
            after = v - n * (impulse / rb.EffectiveMass);
            var push = ToV(n) * (impulse * inverseTarget);
            push.Y = 0f;
            target.Sim.CrowdKnock += push;
        }
        // Through the step to the touch, then on at the speed left after it.
        var move = travel * strike.T + after * ((1f - strike.T) * step);
        var velocity = move * (1f / step);
        if (body.MotionType == MotionType.Dynamic && body.AffectedByGravity) velocity -= _world.Gravity * step;
        body.Velocity = velocity;
        rb.Sim.HasCrowdHit = true;
        rb.Sim.CrowdHitVelocity = ToV(after);
    }

    /// <summary>Left between a bullet and the static shape it stopped at, so the simulation finds no contact to keep.</summary>
    private const float StaticGap = 1e-3f;

    /// <summary>
    /// A bullet strikes static geometry: the step brings it a hair short of the touch, it loses the speed it had into
    /// the shape (keeping the rest, so it slides along), and the contact begins.
    /// </summary>
    private void StrikeStatic(RigidBody rb, JBody body, ColliderShape sphere, ColliderShape struck, JVector toTouch, JVector normal, float step)
    {
        _crowd.Touch(sphere.Collider, struck.Collider);
        if (normal.LengthSquared() < 1e-12f) return;
        var n = JVector.Normalize(normal);
        // Towards the shape: the way the bullet was going when it met it.
        if (JVector.Dot(toTouch, n) < 0f) n = -n;
        var v = body.Velocity;
        float into = JVector.Dot(v, n);
        var after = into > 0f ? v - n * into : v;
        var move = toTouch - n * StaticGap;
        var velocity = move * (1f / step);
        if (body.MotionType == MotionType.Dynamic && body.AffectedByGravity) velocity -= _world.Gravity * step;
        body.Velocity = velocity;
        rb.Sim.HasCrowdHit = true;
        rb.Sim.CrowdHitVelocity = ToV(after);
    }

    /// <summary>Bodies of the simulation the crowd keeps clear of (a hero, a crate): where they stand and how much room they take.</summary>
    internal void CollectCrowdObstacles(List<CrowdObstacle> into)
    {
        into.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var sim = rb.Sim;
            if (sim.Body is not { } body || sim.Parked || body.MotionType == MotionType.Static || ContinuousSweep.SweptSphere(sim) != null) continue;
            var min = new JVector(float.MaxValue);
            var max = new JVector(float.MinValue);
            int layer = -1;
            for (int k = 0; k < sim.Colliders.Count; k++)
            {
                if (sim.Colliders[k].Sim.Shape is not { IsTrigger: false } shape) continue;
                if (layer < 0) layer = shape.Layer;
                var box = shape.WorldBoundingBox;
                min = JVector.Min(min, box.Min);
                max = JVector.Max(max, box.Max);
            }
            if (layer < 0) continue;
            var p = body.Position;
            into.Add(new CrowdObstacle(new Vector3(p.X, 0f, p.Z), 0.5f * MathF.Min(max.X - min.X, max.Z - min.Z), min.Y, max.Y, layer));
        }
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

    internal static int PlacementStamp(SceneObject o)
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
