using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lakon.Engine;

/// <summary>A collider's shape in the simulation; knows its collider so contacts and queries can name it.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix orientation)
        : base(inner, translation, orientation) => Collider = collider;

    public Collider Collider { get; }
    /// <summary>Snapshot used while the simulation runs (the component's field may change at any time).</summary>
    public bool IsTrigger;
    public int Layer;
}

/// <summary>What the physics world keeps about one collider.</summary>
internal sealed class ColliderState
{
    public int Index = -1;
    public int Id;
    public bool OwnerDirty = true;
    public RigidBody? Owner;
    public ColliderShape? Shape;
    /// <summary>The simulation body that holds the shape: the owner's, or a static body of its own.</summary>
    public JBody? Holder;
    public bool OwnsHolder;
    public ShapeSize BuiltSize;
    public Vector3 BuiltCenter;
    public int PlacementStamp = int.MinValue;
    public string? LayerName;
}

/// <summary>What the physics world keeps about one rigid body, including moves asked for before the next step.</summary>
internal sealed class BodyState
{
    public int Index = -1;
    public JBody? Body;
    public readonly List<Collider> Colliders = new(4);
    public bool MassDirty;
    public float BuiltMass;
    public int PlacementStamp;
    public Vector3 Velocity;
    public bool VelocityDirty;
    public bool HasMove;
    public Vector3 MoveTarget;
    public bool HasTurn;
    public Quaternion TurnTarget;
    /// <summary>Where a fast body stood before the step, so its path can be checked against trigger volumes.</summary>
    public JVector StepStart;
    public bool SweepThisStep;
}
