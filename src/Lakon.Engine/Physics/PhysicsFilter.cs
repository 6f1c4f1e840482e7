using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lakon.Engine.Physics;

/// <summary>
/// Drops pairs of layers that ignore each other, and takes the physical response out of trigger shapes
/// while noting which trigger pairs the simulation saw touch (including the predicted contacts of fast
/// bodies, which an overlap test after the step would miss). Pairs in which no body can turn are tested here
/// by <see cref="UprightContacts"/> and kept from the simulation's own test. Runs inside the step, on the
/// simulation's worker threads when the step is multi-threaded: it reads the shapes' snapshots, registers
/// contacts (the simulation locks those) and adds to a pre-sized set under a lock.
/// </summary>
internal sealed class PhysicsFilter : INarrowPhaseFilter, IBroadPhaseFilter
{
    private readonly CollisionLayersRef _layers;
    private readonly UprightContacts? _upright;

    public PhysicsFilter(CollisionLayersRef layers, UprightContacts? upright = null)
    {
        _layers = layers;
        _upright = upright;
    }

    /// <summary>Trigger pairs (collider ids) the simulation saw this step.</summary>
    public readonly HashSet<long> TouchedTriggers = new(256);

    /// <summary>Notes a trigger pair; safe from the simulation's worker threads.</summary>
    public void Touch(long pair)
    {
        lock (TouchedTriggers) TouchedTriggers.Add(pair);
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is ColliderShape a && proxyB is ColliderShape b)
        {
            if (!_layers.Value.Collide(a.Layer, b.Layer) || a.Collider.Object.InPool || b.Collider.Object.InPool) return false;
            // An upright pair is tested here; false tells the simulation not to test it again.
            return _upright == null || !_upright.TryCollide(a, b, this);
        }
        return true;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        if (!_layers.Value.Collide(a.Layer, b.Layer)) return false;
        if (!a.IsTrigger && !b.IsTrigger) return true;
        Touch(PhysicsConvert.PairKey(a.Collider.Sim.Id, b.Collider.Sim.Id));
        return false;
    }
}
