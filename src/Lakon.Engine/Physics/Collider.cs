using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Physics;

/// <summary>
/// A collision shape. It belongs to the nearest rigid body on its object or an ancestor (compound bodies);
/// without one it is static level geometry. The shape follows the object's scale. A collider on a child
/// keeps the offset from its body that it had when it joined; changing its size or centre rebuilds it.
/// </summary>
public abstract class Collider : Component, IStateReporter
{
    /// <summary>A trigger volume reports entries and has no physical response; may be switched at run time.</summary>
    public bool isTrigger;
    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    [SceneRange(-ContentLimits.MaxCoordinate, ContentLimits.MaxCoordinate)]
    public Vector3 center;
    /// <summary>Collision layer for static colliders (a body's layer wins for its colliders).</summary>
    public string layer = "Default";

    internal readonly ColliderState Sim = new();

    /// <summary>The body this collider belongs to, once the physics world has taken it in.</summary>
    public RigidBody? AttachedBody => Sim.Owner;

    /// <summary>Shape size in world units for the given world scale.</summary>
    internal abstract ShapeSize MeasureShape(Vector3 scale);

    protected internal override void OnCreate() => Scene.GetSystem<PhysicsWorld>().Register(this);

    protected internal override void OnDestroyed()
    {
        if (!Scene.IsDisposed && !Object.InPool) Scene.FindSystem<PhysicsWorld>()?.Unregister(this);
    }

    public void ReportState(IDictionary<string, object?> state)
    {
        state["inSimulation"] = Sim.Shape != null;
        state["attachedTo"] = Sim.Owner?.Object.Path;
    }
}
