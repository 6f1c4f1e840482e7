using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lakon.Engine.Physics;

/// <summary>
/// Continuous collision for fast bodies with one solid sphere (bullets): before the step the sphere is swept
/// along the move it is about to make, and the first solid shape on the way gets a predicted contact, which
/// the solver treats like any other (the body stops at it or pushes it, the contact begin is raised).
/// The simulation's own continuous collision does the same for any shape, but re-sweeps everything it touches
/// several times a step, which costs far more in a crowd. Runs on the calling thread, allocating nothing.
/// </summary>
internal sealed class ContinuousSweep
{
    /// <summary>Slower than this share of its radius per step, the discrete test cannot miss a shape.</summary>
    private const float MinTravelPerRadius = 0.25f;

    private readonly World _world;
    private readonly CollisionLayersRef _layers;
    private readonly DynamicTree.SweepCastFilterPre _pre;
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private JBody? _self;
    private int _layer;
    private bool _selfDynamic;

    public ContinuousSweep(World world, CollisionLayersRef layers)
    {
        _world = world;
        _layers = layers;
        _pre = Accept;
    }

    /// <summary>The sphere this sweep serves for the body, or null when the simulation's own continuous collision must.</summary>
    public static ColliderShape? SweptSphere(BodyState sim)
    {
        if (sim.Colliders.Count != 1) return null;
        return sim.Colliders[0].Sim.Shape is { IsTrigger: false, OriginalShape: SphereShape } s ? s : null;
    }

    /// <summary>
    /// Where the body's sphere starts this step and how far it moves (gravity included); false when it is static,
    /// at rest, or too slow for the discrete test to miss anything.
    /// </summary>
    public bool Travel(JBody body, ColliderShape shape, float step, out JVector centre, out JVector travel, out float radius)
    {
        centre = travel = JVector.Zero;
        radius = ((SphereShape)shape.OriginalShape).Radius;
        if (body.MotionType == MotionType.Static) return false;
        var v = body.Velocity;
        // A sleeping body given a velocity wakes at the start of the step, so it is swept all the same.
        if (!body.IsActive && v == JVector.Zero) return false;
        if (body.MotionType == MotionType.Dynamic && body.AffectedByGravity) v += _world.Gravity * step;
        travel = v * step;
        if (travel.LengthSquared() <= MathF.Pow(MinTravelPerRadius * radius, 2)) return false;
        centre = body.Position + JVector.Transform(shape.Translation, body.Orientation);
        return true;
    }

    /// <summary>
    /// Sweeps the body's sphere along this step's move and adds a predicted contact with the first solid shape hit
    /// sooner than <paramref name="limit"/> (a fraction of the move). Returns the shape it hit (null when none), with the
    /// move that brings the sphere to touch it, seen from that shape, and how far along the move that is.
    /// </summary>
    public ColliderShape? Sweep(JBody body, ColliderShape shape, float step, float limit, out JVector toTouch, out float at, out JVector normal)
    {
        toTouch = JVector.Zero;
        at = 1f;
        normal = JVector.Zero;
        if (!Travel(body, shape, step, out var centre, out var travel, out float radius)) return null;
        bool dynamic = body.MotionType == MotionType.Dynamic;
        _self = body;
        _layer = shape.Layer;
        _selfDynamic = dynamic;
        var result = FirstHit(centre, travel, radius, step, limit, out var other, out toTouch, out at, out var pointA, out var pointB, out normal);
        if (result == Hit.Unknown)
        {
            // A shape the direct test does not know, or an edge or corner of a box: the general sweep decides.
            bool found = _world.DynamicTree.SweepCastSphere(radius, centre, travel, 1f, _pre, null,
                out var proxy, out pointA, out pointB, out normal, out float lambda);
            other = found && lambda > 0f && lambda < limit ? proxy as ColliderShape : null;
            result = other != null ? Hit.Ahead : Hit.None;
            toTouch = travel * lambda;
            at = lambda;
        }
        _self = null;
        if (result != Hit.Ahead || other?.Collider.Sim.Holder is not { } otherBody)
        {
            at = 1f;
            return null;
        }
        // Static geometry does not give way: the physics world stops the body at it itself, so that the simulation
        // holds no contact for it (a wall struck by many bullets would grow its contact set mid-game).
        if (otherBody.MotionType == MotionType.Static) return other;

        // The simulation keys a pair by the lower shape id first, with the normal pointing from the first to the second.
        Arbiter arbiter;
        if (shape.ShapeId < other.ShapeId)
        {
            _world.GetOrCreateArbiter(shape.ShapeId, other.ShapeId, body, otherBody, out arbiter);
            _world.RegisterContact(arbiter, pointA, pointB, normal);
        }
        else
        {
            _world.GetOrCreateArbiter(other.ShapeId, shape.ShapeId, otherBody, body, out arbiter);
            _world.RegisterContact(arbiter, pointB, pointA, -normal);
        }
        // Close the whole gap in this step: a body left short of the shape would hit it again next step.
        arbiter.Handle.Data.CcdRelaxationFactor = 1f;
        return other;
    }

    internal enum Hit { None, Ahead, Unknown, AtStart }

    /// <summary>How far a shape may move into a bullet's way within one step and still be found (a running character: 0.1 to 0.2).</summary>
    private const float MovingReach = 0.3f;

    /// <summary>
    /// The first solid shape the sphere meets along its move, tested directly for standing capsules, spheres and
    /// the faces of boxes. None also when the sphere starts touching a shape (the discrete test handles that).
    /// A moving shape is met along the move relative to it: a soldier running into a bullet's way is struck in
    /// that step, as the simulation finds the pair touching only at the start of the next.
    /// <paramref name="toTouch"/> is that relative move up to the touch.
    /// </summary>
    private Hit FirstHit(JVector centre, JVector travel, float radius, float step, float limit, out ColliderShape? first,
        out JVector toTouch, out float at, out JVector pointA, out JVector pointB, out JVector normal)
    {
        first = null;
        toTouch = JVector.Zero;
        at = 1f;
        pointA = pointB = normal = default;
        var reach = new JVector(radius + MovingReach);
        var path = new JBoundingBox(JVector.Min(centre, centre + travel) - reach, JVector.Max(centre, centre + travel) + reach);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, in path);
        float best = limit;
        var result = Hit.None;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (!Accept(_candidates[i])) continue;
            var s = (ColliderShape)_candidates[i];
            var relative = s.RigidBody.MotionType == MotionType.Static ? travel : travel - s.RigidBody.Velocity * step;
            var hit = SphereCast(s, centre, relative, radius, out float t, out var a, out var b, out var n);
            if (hit == Hit.Unknown) { result = Hit.Unknown; break; }
            if (hit == Hit.AtStart) { result = Hit.None; break; }
            if (hit == Hit.None || t >= best) continue;
            best = t;
            at = t;
            first = s;
            toTouch = relative * t;
            pointA = a;
            pointB = b;
            normal = n;
            result = Hit.Ahead;
        }
        _candidates.Clear();
        if (result == Hit.None) first = null;
        return result;
    }

    /// <summary>
    /// When a sphere moving from <paramref name="centre"/> by <paramref name="travel"/> first touches the shape
    /// (t from 0 to 1; AtStart when it starts touching), with the contact points at the start and the normal from the sphere
    /// towards the shape. Unknown for shapes and regions this does not measure exactly.
    /// </summary>
    internal static Hit SphereCast(ColliderShape s, JVector centre, JVector travel, float radius,
        out float t, out JVector pointA, out JVector pointB, out JVector normal)
    {
        t = 0f;
        pointA = pointB = normal = default;
        var body = s.RigidBody;
        ref var data = ref body.Data;
        var origin = data.Position + JVector.Transform(s.Translation, data.Orientation);
        switch (s.OriginalShape)
        {
            case SphereShape sphere:
                return RoundedCast(origin, 0f, sphere.Radius, centre, travel, radius, out t, out pointA, out pointB, out normal);
            case CapsuleShape capsule:
            {
                var axis = JVector.Transform(JVector.Transform(JVector.UnitY, s.Transformation), data.Orientation);
                if (MathF.Abs(axis.Y) < 0.9999f) return Hit.Unknown;
                return RoundedCast(origin, 0.5f * capsule.Length, capsule.Radius, centre, travel, radius, out t, out pointA, out pointB, out normal);
            }
            case BoxShape box:
            {
                var turn = JMatrix.CreateFromQuaternion(data.Orientation) * s.Transformation;
                return BoxCast(origin, turn, 0.5f * box.Size, centre, travel, radius, out t, out pointA, out pointB, out normal);
            }
            default:
                return Hit.Unknown;
        }
    }

    /// <summary>A sphere against a standing capsule (a sphere when <paramref name="half"/> is 0): the ray against the grown capsule.</summary>
    internal static Hit RoundedCast(JVector origin, float half, float targetRadius, JVector centre, JVector travel, float radius,
        out float t, out JVector pointA, out JVector pointB, out JVector normal)
    {
        t = 0f;
        pointA = pointB = normal = default;
        float grown = targetRadius + radius;
        var p = centre - origin;
        float first = float.MaxValue;
        // The side: an upright cylinder, tested in the ground plane.
        float a = travel.X * travel.X + travel.Z * travel.Z;
        float b = 2f * (p.X * travel.X + p.Z * travel.Z);
        float c = p.X * p.X + p.Z * p.Z - grown * grown;
        if (c <= 0f && MathF.Abs(p.Y) <= half) return Touching(out t);
        if (a > 1e-12f)
        {
            float disc = b * b - 4f * a * c;
            if (disc >= 0f)
            {
                float root = (-b - MathF.Sqrt(disc)) / (2f * a);
                if (root >= 0f && root <= 1f && MathF.Abs(p.Y + root * travel.Y) <= half) first = root;
            }
        }
        // The caps.
        for (int end = -1; end <= 1; end += 2)
        {
            var q = p - new JVector(0f, end * half, 0f);
            float qc = JVector.Dot(q, q) - grown * grown;
            if (qc <= 0f) return Touching(out t);
            float qa = JVector.Dot(travel, travel);
            float qb = 2f * JVector.Dot(q, travel);
            float disc = qb * qb - 4f * qa * qc;
            if (disc < 0f || qa < 1e-12f) continue;
            float root = (-qb - MathF.Sqrt(disc)) / (2f * qa);
            if (root >= 0f && root <= 1f && root < first) first = root;
        }
        if (first > 1f) return Hit.None;
        t = first;
        var at = centre + travel * t;
        var axisPoint = origin + new JVector(0f, Math.Clamp(at.Y - origin.Y, -half, half), 0f);
        normal = JVector.Normalize(axisPoint - at);
        pointA = centre + normal * radius;
        pointB = axisPoint - normal * targetRadius;
        return Hit.Ahead;
    }

    /// <summary>A sphere against a face of a box: the ray against the box grown by the radius; edges and corners are left to the general sweep.</summary>
    internal static Hit BoxCast(JVector origin, JMatrix turn, JVector half, JVector centre, JVector travel, float radius,
        out float t, out JVector pointA, out JVector pointB, out JVector normal)
    {
        t = 0f;
        pointA = pointB = normal = default;
        var p = JVector.TransposedTransform(centre - origin, turn);
        var d = JVector.TransposedTransform(travel, turn);
        var grown = half + new JVector(radius);
        // Already touching, or in a grown corner that may or may not touch.
        if (MathF.Abs(p.X) <= grown.X && MathF.Abs(p.Y) <= grown.Y && MathF.Abs(p.Z) <= grown.Z)
        {
            var outside = new JVector(MathF.Max(MathF.Abs(p.X) - half.X, 0f), MathF.Max(MathF.Abs(p.Y) - half.Y, 0f), MathF.Max(MathF.Abs(p.Z) - half.Z, 0f));
            return outside.LengthSquared() <= radius * radius ? Touching(out t) : Hit.Unknown;
        }
        float enter = 0f, leave = 1f;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float pi = p[i], di = d[i], gi = grown[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (MathF.Abs(pi) > gi) return Hit.None;
                continue;
            }
            float t0 = (-gi - pi) / di, t1 = (gi - pi) / di;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > enter) { enter = t0; axis = i; }
            if (t1 < leave) leave = t1;
            if (enter > leave) return Hit.None;
        }
        if (axis < 0) return Hit.Unknown;
        var at = p + d * enter;
        // Off the face (beyond the true box on another axis): a rounded edge or corner.
        for (int i = 0; i < 3; i++)
            if (i != axis && MathF.Abs(at[i]) > half[i]) return Hit.Unknown;
        var inward = JVector.Zero;
        inward[axis] = at[axis] > 0f ? -1f : 1f;
        t = enter;
        normal = JVector.Transform(inward, turn);
        pointA = centre + normal * radius;
        pointB = origin + JVector.Transform(at + inward * radius, turn);
        return Hit.Ahead;
    }

    private static Hit Touching(out float t)
    {
        t = 0f;
        return Hit.AtStart;
    }

    private bool Accept(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s
        && !s.IsTrigger
        && s.Collider.Sim.Holder is { } holder
        && holder != _self
        && (_selfDynamic || holder.MotionType == MotionType.Dynamic)
        && _layers.Value.Collide(_layer, s.Layer);
}
