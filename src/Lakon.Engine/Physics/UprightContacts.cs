using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lakon.Engine.Physics;

/// <summary>
/// Contact finding for pairs in which no party can turn (characters with frozen rotation against each other
/// and against level geometry), or the one that can is a sphere (bullets). The simulation would build a manifold of up to four points for every such
/// pair, which only serves to stop a body tipping over; a body that cannot rotate gets the same push from
/// the single deepest point, at a fraction of the cost of the manifold and of solving its extra points.
/// Standing capsules and spheres against each other and against boxes standing square (walls, floors) are measured directly
/// from their axes; other shapes go through the simulation's general test.
/// Any pair with a body that can turn, or with the simulation's own continuous collision, is left to the simulation.
/// </summary>
internal sealed class UprightContacts
{
    private readonly World _world;

    public UprightContacts(World world) => _world = world;

    /// <summary>
    /// Finds and registers the contact of an upright pair; false when the pair is not one (the simulation
    /// then tests it itself). Trigger pairs are noted with <paramref name="filter"/> instead.
    /// </summary>
    public bool TryCollide(ColliderShape a, ColliderShape b, PhysicsFilter filter)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        ref var dataA = ref bodyA.Data;
        ref var dataB = ref bodyB.Data;
        // A sphere touches at one point whichever way it turns.
        if (!(CannotTurn(ref dataA) || a.OriginalShape is SphereShape) || !(CannotTurn(ref dataB) || b.OriginalShape is SphereShape)
            || bodyA.EnableCcd || bodyB.EnableCcd) return false;
        if ((!dataA.IsActive && !dataB.IsActive)
            || (dataA.MotionType != MotionType.Dynamic && dataB.MotionType != MotionType.Dynamic)) return true;

        // The simulation keys a pair by the lower shape id first.
        if (b.ShapeId < a.ShapeId)
        {
            (a, b) = (b, a);
            (bodyA, bodyB) = (bodyB, bodyA);
        }
        var found = Closest(a, bodyA, b, bodyB, out var pointA, out var pointB, out var normal);
        if (found == Found.Apart) return true;
        if (found == Found.Unknown
            && !NarrowPhase.MprEpa(a, b, bodyA.Data.Orientation, bodyB.Data.Orientation, bodyA.Data.Position, bodyB.Data.Position,
                out pointA, out pointB, out normal, out _)) return true;
        if (a.IsTrigger || b.IsTrigger)
        {
            filter.Touch(PhysicsConvert.PairKey(a.Collider.Sim.Id, b.Collider.Sim.Id));
            return true;
        }
        _world.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, pointA, pointB, normal);
        return true;
    }

    internal enum Found { Unknown, Apart, Touching }

    /// <summary>Cosine below which an axis no longer counts as upright.</summary>
    private const float UprightCos = 0.9999f;
    /// <summary>Closer than this, the shapes are too deep into each other to tell a direction: the general test decides.</summary>
    private const float Deep = 1e-4f;

    /// <summary>
    /// The deepest points of two shapes when both are standing capsules, or a standing capsule and a square box.
    /// The normal points from a to b, the convention of the simulation's contacts.
    /// </summary>
    internal static Found Closest(ColliderShape a, JBody bodyA, ColliderShape b, JBody bodyB,
        out JVector pointA, out JVector pointB, out JVector normal)
    {
        pointA = pointB = normal = default;
        bool capA = Capsule(a, bodyA, out var centreA, out float halfA, out float radiusA);
        bool capB = Capsule(b, bodyB, out var centreB, out float halfB, out float radiusB);
        if (capA && capB)
        {
            // Two standing segments: nearest heights, then the horizontal gap.
            NearestHeights(centreA.Y - halfA, centreA.Y + halfA, centreB.Y - halfB, centreB.Y + halfB, out float ya, out float yb);
            var pa = new JVector(centreA.X, ya, centreA.Z);
            var pb = new JVector(centreB.X, yb, centreB.Z);
            var gap = pb - pa;
            float d = gap.Length();
            if (d >= radiusA + radiusB) return Found.Apart;
            if (d < Deep) return Found.Unknown;
            normal = gap * (1f / d);
            pointA = pa + normal * radiusA;
            pointB = pb - normal * radiusB;
            return Found.Touching;
        }
        if (capA && Box(b, bodyB, out var boxCentre, out var turn, out var half))
            return CapsuleBox(centreA, halfA, radiusA, boxCentre, turn, half, capsuleFirst: true, out pointA, out pointB, out normal);
        if (capB && Box(a, bodyA, out boxCentre, out turn, out half))
            return CapsuleBox(centreB, halfB, radiusB, boxCentre, turn, half, capsuleFirst: false, out pointA, out pointB, out normal);
        return Found.Unknown;
    }

    private static Found CapsuleBox(JVector centre, float halfLength, float radius, JVector boxCentre, JMatrix turn, JVector half,
        bool capsuleFirst, out JVector pointA, out JVector pointB, out JVector normal)
    {
        pointA = pointB = normal = default;
        // In the box's frame the segment still stands upright (the box stands square).
        var local = JVector.TransposedTransform(centre - boxCentre, turn);
        NearestHeights(local.Y - halfLength, local.Y + halfLength, -half.Y, half.Y, out float ys, out float yb);
        var onSegment = new JVector(local.X, ys, local.Z);
        var onBox = new JVector(Math.Clamp(local.X, -half.X, half.X), yb, Math.Clamp(local.Z, -half.Z, half.Z));
        var gap = onSegment - onBox;
        float d = gap.Length();
        if (d >= radius) return Found.Apart;
        if (d < Deep) return Found.Unknown;   // the axis is inside the box
        var away = JVector.Transform(gap * (1f / d), turn);   // from the box towards the capsule
        var boxPoint = boxCentre + JVector.Transform(onBox, turn);
        var capsulePoint = boxCentre + JVector.Transform(onSegment, turn) - away * radius;
        if (capsuleFirst)
        {
            pointA = capsulePoint;
            pointB = boxPoint;
            normal = -away;
        }
        else
        {
            pointA = boxPoint;
            pointB = capsulePoint;
            normal = away;
        }
        return Found.Touching;
    }

    /// <summary>The heights on two vertical ranges that are nearest each other (the middle of their overlap, if any).</summary>
    private static void NearestHeights(float lowA, float highA, float lowB, float highB, out float ya, out float yb)
    {
        if (highA < lowB) { ya = highA; yb = lowB; }
        else if (highB < lowA) { ya = lowA; yb = highB; }
        else ya = yb = 0.5f * (Math.Max(lowA, lowB) + Math.Min(highA, highB));
    }

    private static bool Capsule(ColliderShape s, JBody body, out JVector centre, out float halfLength, out float radius)
    {
        centre = default;
        halfLength = radius = 0f;
        ref var data = ref body.Data;
        if (s.OriginalShape is SphereShape sphere)
        {
            // A sphere is a standing capsule without length, whichever way it is turned.
            centre = data.Position + JVector.Transform(s.Translation, data.Orientation);
            radius = sphere.Radius;
            return true;
        }
        if (s.OriginalShape is not CapsuleShape capsule) return false;
        var axis = JVector.Transform(JVector.Transform(JVector.UnitY, s.Transformation), data.Orientation);
        if (MathF.Abs(axis.Y) < UprightCos) return false;
        centre = data.Position + JVector.Transform(s.Translation, data.Orientation);
        halfLength = 0.5f * capsule.Length;
        radius = capsule.Radius;
        return true;
    }

    private static bool Box(ColliderShape s, JBody body, out JVector centre, out JMatrix turn, out JVector half)
    {
        centre = half = default;
        turn = default;
        if (s.OriginalShape is not BoxShape box) return false;
        ref var data = ref body.Data;
        turn = JMatrix.CreateFromQuaternion(data.Orientation) * s.Transformation;
        var up = JVector.Transform(JVector.UnitY, turn);
        if (MathF.Abs(up.Y) < UprightCos) return false;
        centre = data.Position + JVector.Transform(s.Translation, data.Orientation);
        half = 0.5f * box.Size;
        return true;
    }

    private static bool CannotTurn(ref RigidBodyData data) =>
        data.MotionType != MotionType.Dynamic || (data.AllowedMotion & MotionAxes.Angular) == 0;
}
