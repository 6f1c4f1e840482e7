using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lakon.Engine.Core;
using static Lakon.Engine.Physics.PhysicsConvert;

namespace Lakon.Engine.Physics;

/// <summary>
/// Finds trigger entries after each step: every trigger shape's box is looked up in the tree and the
/// candidates tested for exact overlap (this sees kinematic and sleeping visitors and static triggers),
/// joined with the trigger pairs the simulation itself saw and with the volumes that the path of a
/// continuous-collision body crossed during the step (a fast bullet may never stand inside a thin volume).
/// A pair enters when it overlaps now and did not in the previous step.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly World _world;
    private readonly CollisionLayersRef _layers;
    private readonly PhysicsFilter _filter;
    private readonly Dictionary<int, Collider> _byId;
    private HashSet<long> _current = new(256);
    private HashSet<long> _previous = new(256);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<long> _entries = new(64);
    private readonly CallTargets _sent = new();

    public TriggerTracker(World world, CollisionLayersRef layers, PhysicsFilter filter, Dictionary<int, Collider> byId)
    {
        _world = world;
        _layers = layers;
        _filter = filter;
        _byId = byId;
    }

    public void FindEntries(List<Collider> colliders, List<RigidBody> bodies, List<long> crowdPairs)
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        var layers = _layers.Value;
        bool anyTrigger = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Sim.Shape is not { IsTrigger: true } shape || c.Sim.Holder is not { } holder || c.Object.InPool) continue;
            anyTrigger = true;
            var box = shape.WorldBoundingBox;
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, in box);
            for (int j = 0; j < _candidates.Count; j++)
            {
                if (_candidates[j] is not ColliderShape other || other == shape || other.Collider.Object.InPool) continue;
                var otherHolder = other.Collider.Sim.Holder;
                if (otherHolder == null || otherHolder == holder) continue;
                if (holder.MotionType == MotionType.Static && otherHolder.MotionType == MotionType.Static) continue;
                if (!layers.Collide(shape.Layer, other.Layer)) continue;
                long key = PairKey(c.Sim.Id, other.Collider.Sim.Id);
                if (_current.Contains(key)) continue;
                var posA = holder.Position;
                var posB = otherHolder.Position;
                var rotA = holder.Orientation;
                var rotB = otherHolder.Orientation;
                if (NarrowPhase.Overlap(shape, other, rotA, rotB, posA, posB)) _current.Add(key);
            }
        }
        // A path can only cross a volume if there is one (a body's own collider may be the trigger).
        if (anyTrigger)
            for (int i = 0; i < bodies.Count; i++)
            {
                if (!bodies[i].Sim.SweepThisStep) continue;
                SweepPath(bodies[i].Sim, layers);
                if (bodies[i].Sim.TouchShape != null) EnterAtTouch(bodies[i].Sim, layers);
            }
        foreach (var key in _filter.TouchedTriggers)
        {
            if (!_byId.TryGetValue(First(key), out var a) || !_byId.TryGetValue(Second(key), out var b)) continue;
            if (a.Sim.Shape is not { } sa || b.Sim.Shape is not { } sb || !(sa.IsTrigger || sb.IsTrigger)) continue;
            _current.Add(key);
        }
        // Pairs met through the crowd, whose colliders the simulation does not hold.
        for (int i = 0; i < crowdPairs.Count; i++) _current.Add(crowdPairs[i]);
        _entries.Clear();
        foreach (var key in _current)
            if (!_previous.Contains(key)) _entries.Add(key);
        _entries.Sort();
    }

    private void SweepPath(BodyState sim, CollisionLayers layers)
    {
        if (sim.Body is not { } body) return;
        var end = body.Position;
        var travel = end - sim.StepStart;
        if (travel.LengthSquared() < 1e-8f) return;
        var rot = body.Orientation;
        var zero = JVector.Zero;
        for (int s = 0; s < sim.Colliders.Count; s++)
        {
            var moving = sim.Colliders[s].Sim.Shape;
            if (moving == null) continue;
            var endBox = moving.WorldBoundingBox;
            var path = endBox;
            path.Min = JVector.Min(endBox.Min, endBox.Min - travel);
            path.Max = JVector.Max(endBox.Max, endBox.Max - travel);
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, in path);
            for (int j = 0; j < _candidates.Count; j++)
            {
                if (_candidates[j] is not ColliderShape other || other.Collider.Sim.Holder is not { } otherHolder) continue;
                if (otherHolder == body || !(other.IsTrigger || moving.IsTrigger)) continue;
                if (!layers.Collide(moving.Layer, other.Layer)) continue;
                long key = PairKey(moving.Collider.Sim.Id, other.Collider.Sim.Id);
                if (_current.Contains(key)) continue;
                var otherPos = otherHolder.Position;
                var otherRot = otherHolder.Orientation;
                if (NarrowPhase.Sweep(other, moving, otherRot, rot, otherPos, sim.StepStart, zero, travel,
                        out _, out _, out _, out float lambda) && lambda <= 1f)
                    _current.Add(key);
            }
        }
    }

    /// <summary>How near a volume a bullet that touched its body must come to count as inside it.</summary>
    private const float TouchSkin = 2e-3f;

    /// <summary>
    /// A bullet whose sweep struck a body this step enters that body's trigger volumes that it touches at the
    /// point of impact, followed with the body: the struck body may have moved on or been pushed away within the
    /// step, leaving the bullet a hair outside a volume the size of the body although it hit it.
    /// </summary>
    private void EnterAtTouch(BodyState sim, CollisionLayers layers)
    {
        var struck = sim.TouchShape!;
        if (sim.Body is not { } body || struck.Collider.Sim.Owner is not { } owner || struck.Collider.Sim.Holder is not { } holder) return;
        var at = holder.Position + JVector.Transform(sim.TouchOffset, holder.Orientation);
        var rot = body.Orientation;
        var holderRot = holder.Orientation;
        var holderPos = holder.Position;
        var volumes = owner.Sim.Colliders;
        for (int s = 0; s < sim.Colliders.Count; s++)
        {
            if (sim.Colliders[s].Sim.Shape is not { } moving) continue;
            for (int v = 0; v < volumes.Count; v++)
            {
                if (volumes[v].Sim.Shape is not { IsTrigger: true } volume) continue;
                if (!layers.Collide(moving.Layer, volume.Layer)) continue;
                long key = PairKey(moving.Collider.Sim.Id, volumes[v].Sim.Id);
                if (_current.Contains(key)) continue;
                if (NarrowPhase.Overlap(volume, moving, holderRot, rot, holderPos, at)
                    || (NarrowPhase.Distance(volume, moving, holderRot, rot, holderPos, at, out _, out _, out _, out float gap) && gap <= TouchSkin))
                    _current.Add(key);
            }
        }
    }

    public void Dispatch(Scene scene)
    {
        _sent.Clear();
        for (int i = 0; i < _entries.Count; i++)
        {
            long key = _entries[i];
            if (!_byId.TryGetValue(First(key), out var a) || !_byId.TryGetValue(Second(key), out var b)) continue;
            Send(scene, a, b);
            Send(scene, b, a);
        }
        _entries.Clear();
    }

    private void Send(Scene scene, Collider self, Collider other)
    {
        // The other party is the entering collider's own object.
        var otherObject = other.Object;
        if (_sent.Add(self.Object, otherObject)) scene.RaiseTriggerEnter(self.Object, otherObject);
        if (self.Sim.Owner?.Object is { } bodyObject && bodyObject != self.Object && _sent.Add(bodyObject, otherObject))
            scene.RaiseTriggerEnter(bodyObject, otherObject);
    }
}
