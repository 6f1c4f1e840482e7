using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Lakon.Engine.PhysicsConvert;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lakon.Engine;

/// <summary>
/// The scene's physics simulation. Bodies and colliders register themselves when created and join the
/// simulation at the next physics step; each step it takes in what the game changed (teleports, switches,
/// moves, velocity), simulates, writes poses back, then raises trigger entries and contact begins.
/// Trigger and contact calls reach the collider's own object and, when different, the object of the
/// body it belongs to.
/// </summary>
public sealed class PhysicsWorld : SceneSystem
{
    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    private readonly World _world;
    private readonly CollisionLayersRef _layers = new();
    private readonly PhysicsFilter _filter;
    private readonly TriggerTracker _triggers;
    private readonly ContactTracker _contacts;
    private readonly List<RigidBody> _bodies = new(256);
    private readonly List<Collider> _colliders = new(512);
    private readonly List<RigidBody> _newBodies = new(32);
    private readonly List<Collider> _newColliders = new(64);
    private readonly Dictionary<int, Collider> _collidersById = new(512);
    private readonly HashSet<string> _warnedLayers = new(StringComparer.Ordinal);
    private readonly RaycastState _ray = new();
    private readonly List<Arbiter> _arbiterScratch = new(32);
    private bool _layersLoaded;
    private int _nextId = 1;
    private float _lastStep = GameTime.FixedStep;

    public PhysicsWorld()
    {
        _world = new World { SolveMode = SolveMode.Deterministic, Gravity = ToJ(DefaultGravity) };
        _filter = new PhysicsFilter(_layers);
        _world.NarrowPhaseFilter = _filter;
        _world.BroadPhaseFilter = _filter;
        _triggers = new TriggerTracker(_world, _layers, _filter, _collidersById);
        _contacts = new ContactTracker();
    }

    public Vector3 Gravity
    {
        get => ToV(_world.Gravity);
        set => _world.Gravity = ToJ(value);
    }

    /// <summary>The layer matrix in use (content/physics.json, or everything colliding).</summary>
    public CollisionLayers Layers
    {
        get { EnsureLayers(); return _layers.Value; }
    }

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

    public override void PhysicsStep(float step)
    {
        _lastStep = step;
        EnsureLayers();
        Adopt();
        for (int i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i]);
        for (int i = _colliders.Count - 1; i >= 0; i--) SyncCollider(_colliders[i]);
        for (int i = 0; i < _bodies.Count; i++) PrepareMotion(_bodies[i], step);

        for (int i = 0; i < _bodies.Count; i++)
        {
            var sim = _bodies[i].Sim;
            sim.SweepThisStep = sim.Body != null && _bodies[i].continuousCollision;
            if (sim.SweepThisStep) sim.StepStart = sim.Body!.Position;
        }
        _filter.TouchedTriggers.Clear();
        _contacts.BeginStep();
        _world.Step(step, false);

        for (int i = 0; i < _bodies.Count; i++) WriteBack(_bodies[i]);
        _triggers.FindEntries(_colliders, _bodies);
        _contacts.Collect();
        _contacts.Dispatch(Scene);
        _triggers.Dispatch(Scene);
    }

    private void EnsureLayers()
    {
        if (_layersLoaded) return;
        _layersLoaded = true;
        if (Scene?.Host.Content is not { } content) return;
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
            if (rb.Object.IsDestroyed) continue;
            rb.Sim.Index = _bodies.Count;
            _bodies.Add(rb);
            MarkOwnersDirty(rb.Object);
        }
        _newBodies.Clear();
        for (int i = 0; i < _newColliders.Count; i++)
        {
            var c = _newColliders[i];
            if (c.Object.IsDestroyed) continue;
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

    private void SyncBody(RigidBody rb)
    {
        var sim = rb.Sim;
        bool live = rb.IsActiveAndEnabled;
        if (!live)
        {
            if (sim.Body != null) RemoveBody(rb);
            return;
        }
        var pl = rb.Placement;
        if (sim.Body == null)
        {
            var b = _world.CreateRigidBody();
            b.Tag = rb;
            b.Position = ToJ(pl.Position);
            b.Orientation = ToJ(pl.Rotation);
            b.Velocity = ToJ(sim.Velocity);
            b.BeginCollide += _contacts.OnBegin;
            sim.Body = b;
            sim.MassDirty = true;
            sim.PlacementStamp = PlacementStamp(rb.Object);
            sim.VelocityDirty = false;
        }
        var body = sim.Body;
        var motion = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != motion)
        {
            var v = body.Velocity;
            body.MotionType = motion;
            body.Velocity = v;
            body.SetActivationState(true);
        }
        var axes = rb.freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (body.AllowedMotion != axes)
        {
            body.AllowedMotion = axes;
            if (rb.freezeRotation) body.AngularVelocity = JVector.Zero;
        }
        if (body.AffectedByGravity != rb.useGravity) body.AffectedByGravity = rb.useGravity;
        if (body.EnableCcd != rb.continuousCollision) body.EnableCcd = rb.continuousCollision;
        float damping = Math.Clamp(rb.linearDamping * _lastStep, 0f, 1f);
        if (body.Damping.linear != damping) body.Damping = (damping, body.Damping.angular);
        if (rb.EffectiveMass != sim.BuiltMass) sim.MassDirty = true;

        int stamp = PlacementStamp(rb.Object);
        if (stamp != sim.PlacementStamp)
        {
            // Moved by the game: teleport.
            sim.PlacementStamp = stamp;
            body.Position = ToJ(pl.Position);
            body.Orientation = ToJ(pl.Rotation);
            body.SetActivationState(true);
        }
    }

    private void RemoveBody(RigidBody rb)
    {
        var sim = rb.Sim;
        if (sim.Body is not { } body) return;
        for (int i = 0; i < sim.Colliders.Count; i++)
        {
            var c = sim.Colliders[i];
            if (c.Sim.Shape != null) _contacts.Forget(c.Sim.Shape);
            c.Sim.Shape = null;
            c.Sim.Holder = null;
        }
        sim.Colliders.Clear();
        body.BeginCollide -= _contacts.OnBegin;
        _world.Remove(body);
        sim.Body = null;
        // Back from being switched off, a body starts at rest.
        sim.Velocity = Vector3.Zero;
        sim.VelocityDirty = false;
    }

    private void SyncCollider(Collider c)
    {
        var s = c.Sim;
        if (c.Object.IsDestroyed)
        {
            Unregister(c);
            return;
        }
        if (s.OwnerDirty)
        {
            s.OwnerDirty = false;
            var owner = c.Object.GetComponentInParent<RigidBody>();
            if (owner != null && owner.Sim.Index < 0 && !owner.Object.IsDestroyed) owner = null;
            if (owner != s.Owner) Detach(c);
            s.Owner = owner;
        }
        var ownerBody = s.Owner?.Sim.Body;
        bool live = c.IsActiveAndEnabled && (s.Owner == null || ownerBody != null);
        if (!live)
        {
            Detach(c);
            return;
        }
        var pl = c.Placement;
        var size = c.MeasureShape(pl.LossyScale);
        if (s.Shape == null || size != s.BuiltSize || c.center != s.BuiltCenter
            || (s.Owner != null && s.Holder != ownerBody))
        {
            Detach(c);
            Attach(c, size);
        }
        var shape = s.Shape!;

        var layerName = s.Owner?.layer ?? c.layer;
        if (!ReferenceEquals(layerName, s.LayerName))
        {
            s.LayerName = layerName;
            shape.Layer = ResolveLayer(layerName, c);
        }

        if (shape.IsTrigger != c.isTrigger)
        {
            shape.IsTrigger = c.isTrigger;
            if (c.isTrigger) StopTouching(s.Holder!, shape);
        }

        if (s.OwnsHolder)
        {
            int stamp = PlacementStamp(c.Object);
            if (stamp != s.PlacementStamp)
            {
                s.PlacementStamp = stamp;
                s.Holder!.Position = ToJ(pl.Position);
                s.Holder.Orientation = ToJ(pl.Rotation);
                WakeTouching(s.Holder);
            }
        }
    }

    private int ResolveLayer(string name, Collider c)
    {
        int i = _layers.Value.IndexOf(name);
        if (i >= 0) return i;
        if (_warnedLayers.Add(name))
            Scene.Host.Faults.Warn($"{c.Object.Path}: unknown collision layer '{name}' (not in content/physics.json); using Default");
        return 0;
    }

    /// <summary>Wakes everything touching this body, so a change under sleeping bodies shows at once.</summary>
    private static void WakeTouching(JBody holder)
    {
        if (holder.MotionType != MotionType.Static) holder.SetActivationState(true);
        foreach (var arbiter in holder.Contacts)
        {
            if (arbiter.Body1.MotionType != MotionType.Static) arbiter.Body1.SetActivationState(true);
            if (arbiter.Body2.MotionType != MotionType.Static) arbiter.Body2.SetActivationState(true);
        }
    }

    /// <summary>Ends the physical contacts of one shape at once (it became a trigger) and wakes those it held.</summary>
    private void StopTouching(JBody holder, ColliderShape shape)
    {
        WakeTouching(holder);
        _arbiterScratch.Clear();
        foreach (var arbiter in holder.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            if (data.Key.Key1 == shape.ShapeId || data.Key.Key2 == shape.ShapeId) _arbiterScratch.Add(arbiter);
        }
        for (int i = 0; i < _arbiterScratch.Count; i++) _world.Remove(_arbiterScratch[i]);
        _arbiterScratch.Clear();
    }

    private void Attach(Collider c, ShapeSize size)
    {
        var s = c.Sim;
        var pl = c.Placement;
        RigidBodyShape inner = size.Kind switch
        {
            ShapeKind.Box => new BoxShape(Math.Max(size.Size.X, 1e-3f), Math.Max(size.Size.Y, 1e-3f), Math.Max(size.Size.Z, 1e-3f)),
            ShapeKind.Sphere => new SphereShape(Math.Max(size.Radius, 1e-3f)),
            _ => new CapsuleShape(Math.Max(size.Radius, 1e-3f), Math.Max(size.Height - 2 * size.Radius, 0f)),
        };
        Vector3 offset;
        Quaternion turn;
        JBody holder;
        if (s.Owner is { } owner)
        {
            var bodyPl = owner.Placement;
            var inv = Quaternion.Inverse(bodyPl.Rotation);
            offset = Vector3.Transform(pl.TransformPoint(c.center) - bodyPl.Position, inv);
            turn = Quaternion.Normalize(inv * pl.Rotation);
            holder = owner.Sim.Body!;
            s.OwnsHolder = false;
        }
        else
        {
            offset = c.center * pl.LossyScale;
            turn = Quaternion.Identity;
            holder = _world.CreateRigidBody();
            holder.Tag = c;
            holder.MotionType = MotionType.Static;
            holder.Position = ToJ(pl.Position);
            holder.Orientation = ToJ(pl.Rotation);
            s.OwnsHolder = true;
            s.PlacementStamp = PlacementStamp(c.Object);
        }
        var shape = new ColliderShape(c, inner, ToJ(offset), JMatrix.CreateFromQuaternion(ToJ(turn)))
        {
            IsTrigger = c.isTrigger,
            Layer = ResolveLayer(s.Owner?.layer ?? c.layer, c),
        };
        s.LayerName = s.Owner?.layer ?? c.layer;
        holder.AddShape(shape, MassInertiaUpdateMode.Preserve);
        s.Shape = shape;
        s.Holder = holder;
        s.BuiltSize = size;
        s.BuiltCenter = c.center;
        _contacts.Remember(shape);
        if (s.Owner is { } o)
        {
            o.Sim.Colliders.Add(c);
            o.Sim.MassDirty = true;
        }
    }

    private void Detach(Collider c)
    {
        var s = c.Sim;
        if (s.Shape is not { } shape) return;
        _contacts.Forget(shape);
        if (s.OwnsHolder)
        {
            WakeTouching(s.Holder!);
            _world.Remove(s.Holder!);
        }
        else if (s.Owner is { } owner && owner.Sim.Body == s.Holder && s.Holder != null)
        {
            StopTouching(s.Holder, shape);
            s.Holder.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Sim.Colliders.Remove(c);
            owner.Sim.MassDirty = true;
        }
        s.Shape = null;
        s.Holder = null;
        s.OwnsHolder = false;
    }

    private void PrepareMotion(RigidBody rb, float step)
    {
        var sim = rb.Sim;
        if (sim.Body is not { } body)
        {
            sim.HasMove = sim.HasTurn = false;
            return;
        }
        if (sim.MassDirty)
        {
            sim.MassDirty = false;
            sim.BuiltMass = rb.EffectiveMass;
            body.SetMassInertia(rb.EffectiveMass);
        }
        bool kinematic = body.MotionType == MotionType.Kinematic;
        if (sim.VelocityDirty)
        {
            sim.VelocityDirty = false;
            body.Velocity = ToJ(sim.Velocity);
            body.SetActivationState(true);
        }
        else if (kinematic && !sim.HasMove && body.Velocity != JVector.Zero)
        {
            body.Velocity = JVector.Zero;
        }
        if (sim.HasMove)
        {
            sim.HasMove = false;
            var delta = sim.MoveTarget - ToV(body.Position);
            if (kinematic) body.Velocity = ToJ(delta / step);
            else
            {
                // Walk: horizontal velocity carries the body there (sliding along walls);
                // vertical velocity is left to gravity and the ground unless the move asks for height.
                var v = body.Velocity;
                v.X = delta.X / step;
                v.Z = delta.Z / step;
                if (MathF.Abs(delta.Y) > 1e-4f) v.Y = delta.Y / step;
                body.Velocity = v;
                // Friction would eat part of the asked move (and all of it along a wall).
                foreach (var arbiter in body.Contacts) arbiter.Handle.Data.Friction = 0f;
            }
            body.SetActivationState(true);
        }
        if (sim.HasTurn)
        {
            sim.HasTurn = false;
            body.Orientation = ToJ(sim.TurnTarget);
            if (kinematic || rb.freezeRotation) body.AngularVelocity = JVector.Zero;
            body.SetActivationState(true);
        }
    }

    private static void WriteBack(RigidBody rb)
    {
        var sim = rb.Sim;
        if (sim.Body is not { } body) return;
        sim.Velocity = ToV(body.Velocity);
        if (!body.IsActive) return;   // asleep: has not moved
        rb.Placement.SetWorldFromSimulation(ToV(body.Position), ToQ(body.Orientation));
        sim.PlacementStamp = PlacementStamp(rb.Object);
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

    private sealed class RaycastState
    {
        public uint Mask;
        public bool HitTriggers;
        public readonly DynamicTree.RayCastFilterPre Pre;

        public RaycastState() => Pre = Accept;

        private bool Accept(IDynamicTreeProxy proxy) =>
            proxy is ColliderShape s
            && (Mask & (1u << s.Layer)) != 0
            && (HitTriggers || !s.IsTrigger)
            && s.Collider.IsActiveAndEnabled;
    }
}
