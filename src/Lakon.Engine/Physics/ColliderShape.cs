using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lakon.Engine.Physics;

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
