using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Lakon.Engine;

/// <summary>
/// Contact finding for pairs in which no party can turn (characters with frozen rotation against each other
/// and against level geometry). The simulation would build a manifold of up to four points for every such
/// pair, which only serves to stop a body tipping over; a body that cannot rotate gets the same push from
/// the single deepest point, at a fraction of the cost of the manifold and of solving its extra points.
/// Any pair with a body that can turn, or with the simulation's own continuous collision, is left to the simulation.
/// </summary>
internal sealed class UprightContacts
{
    private readonly World _world;

    public UprightContacts(World world) => _world = world;

    /// <summary>
    /// Finds and registers the contact of an upright pair; false when the pair is not one (the simulation
    /// then tests it itself). Trigger pairs are noted in <paramref name="touchedTriggers"/> instead.
    /// </summary>
    public bool TryCollide(ColliderShape a, ColliderShape b, HashSet<long> touchedTriggers)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        ref var dataA = ref bodyA.Data;
        ref var dataB = ref bodyB.Data;
        if (!CannotTurn(ref dataA) || !CannotTurn(ref dataB) || bodyA.EnableCcd || bodyB.EnableCcd) return false;
        if ((!dataA.IsActive && !dataB.IsActive)
            || (dataA.MotionType != MotionType.Dynamic && dataB.MotionType != MotionType.Dynamic)) return true;

        // The simulation keys a pair by the lower shape id first.
        if (b.ShapeId < a.ShapeId)
        {
            (a, b) = (b, a);
            (bodyA, bodyB) = (bodyB, bodyA);
        }
        if (!NarrowPhase.MprEpa(a, b, bodyA.Data.Orientation, bodyB.Data.Orientation, bodyA.Data.Position, bodyB.Data.Position,
                out var pointA, out var pointB, out var normal, out _)) return true;
        if (a.IsTrigger || b.IsTrigger)
        {
            touchedTriggers.Add(PhysicsConvert.PairKey(a.Collider.Sim.Id, b.Collider.Sim.Id));
            return true;
        }
        _world.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, pointA, pointB, normal);
        return true;
    }

    private static bool CannotTurn(ref RigidBodyData data) =>
        data.MotionType != MotionType.Dynamic || (data.AllowedMotion & MotionAxes.Angular) == 0;
}
