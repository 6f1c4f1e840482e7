using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lakon.Engine.Physics;

/// <summary>What the physics world keeps about one collider.</summary>
internal sealed class ColliderState
{
    public int Index = -1;
    public int Id;
    /// <summary>The simulation could not take this shape; it stays out for the rest of the scene.</summary>
    public bool TakenOut;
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
    /// <summary>A shape of this collider's size outside the simulation, for the crowd's sweeps (built when first needed).</summary>
    public RigidBodyShape? Loose;
    public ShapeSize LooseSize;
}
