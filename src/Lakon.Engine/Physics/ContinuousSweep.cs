using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lakon.Engine;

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

    /// <summary>Sweeps the body's sphere along this step's move and adds a predicted contact with the first solid shape hit.</summary>
    public void Sweep(JBody body, ColliderShape shape, float step)
    {
        if (body.MotionType == MotionType.Static || !body.IsActive) return;
        var v = body.Velocity;
        bool dynamic = body.MotionType == MotionType.Dynamic;
        if (dynamic && body.AffectedByGravity) v += _world.Gravity * step;
        var travel = v * step;
        float radius = ((SphereShape)shape.OriginalShape).Radius;
        if (travel.LengthSquared() <= MathF.Pow(MinTravelPerRadius * radius, 2)) return;

        var centre = body.Position + JVector.Transform(shape.Translation, body.Orientation);
        _self = body;
        _layer = shape.Layer;
        _selfDynamic = dynamic;
        bool hit = _world.DynamicTree.SweepCastSphere(radius, centre, travel, 1f, _pre, null,
            out var proxy, out var pointA, out var pointB, out var normal, out float lambda);
        _self = null;
        if (!hit || lambda <= 0f || proxy is not ColliderShape other || other.Collider.Sim.Holder is not { } otherBody) return;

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
    }

    private bool Accept(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s
        && !s.IsTrigger
        && s.Collider.Sim.Holder is { } holder
        && holder != _self
        && (_selfDynamic || holder.MotionType == MotionType.Dynamic)
        && _layers.Value.Collide(_layer, s.Layer);
}
