using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Physics;

/// <summary>
/// A simulated body. Its colliders are the collider components on its object and on children
/// that have no rigid body of their own. The body joins the physics world at the next physics step,
/// so fields set right after <c>AddComponent</c> count.
/// </summary>
public sealed class RigidBody : Component, IStateReporter
{
    [SceneRange(ContentLimits.MinMass, ContentLimits.MaxMass)]
    public float mass = 1f;
    public bool useGravity = true;
    /// <summary>Kinematic bodies are moved only by the game; may be switched at run time.</summary>
    public bool isKinematic;
    /// <summary>Keeps the body upright (characters).</summary>
    public bool freezeRotation;
    /// <summary>Continuous collision for fast bodies (bullets).</summary>
    public bool continuousCollision;
    /// <summary>Fraction of velocity lost per second.</summary>
    [SceneRange(0, 1000)]
    public float linearDamping;
    /// <summary>Collision layer name; see the layer matrix in content/physics.json.</summary>
    public string layer = "Default";

    internal readonly BodyState Sim = new();

    internal float EffectiveMass => mass > 0 ? mass : 1f;

    /// <summary>Whether any enabled collider of the body makes physical contact (is not a trigger volume).</summary>
    internal bool HasSolidCollider
    {
        get
        {
            var colliders = Sim.InCrowd ? Sim.CrowdColliders : Sim.Colliders;
            for (int i = 0; i < colliders.Count; i++)
                if (!colliders[i].isTrigger && colliders[i].IsActiveAndEnabled) return true;
            return false;
        }
    }

    /// <summary>Velocity in world units per second; a value set here is used from the next physics step on.</summary>
    public Vector3 Velocity
    {
        get => Sim.Velocity;
        set { Sim.Velocity = value; Sim.VelocityDirty = true; }
    }

    public bool IsSleeping => Sim.Body is { } b && !b.IsActive;

    /// <summary>Moves the body to this position within the next physics step.</summary>
    public void MovePosition(Vector3 position)
    {
        Sim.HasMove = true;
        Sim.MoveTarget = position;
    }

    /// <summary>Turns the body to this orientation within the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        Sim.HasTurn = true;
        Sim.TurnTarget = Quaternion.Normalize(rotation);
    }

    /// <summary>
    /// Force acts for one physics step (velocity gain = force × step ÷ mass); Impulse adds impulse ÷ mass;
    /// VelocityChange adds the vector as it is. The gain counts in the next physics step, also when the body
    /// was created this frame.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Sim.Velocity += mode switch
        {
            ForceMode.Force => force * GameTime.FixedStep / EffectiveMass,
            ForceMode.Impulse => force / EffectiveMass,
            _ => force,
        };
        Sim.VelocityDirty = true;
    }

    protected internal override void OnCreate() => Scene.GetSystem<PhysicsWorld>().Register(this);

    protected internal override void OnDestroyed()
    {
        if (Object.InPool)
        {
            // A pooled instance keeps its place in the simulation, parked at once (its contacts end now);
            // its next life starts at rest.
            Sim.Velocity = Vector3.Zero;
            Sim.VelocityDirty = true;
            Sim.HasMove = Sim.HasTurn = false;
            Scene.FindSystem<PhysicsWorld>()?.Park(this);
            return;
        }
        if (!Scene.IsDisposed) Scene.FindSystem<PhysicsWorld>()?.Unregister(this);
    }

    public void ReportState(IDictionary<string, object?> state)
    {
        state["velocity"] = Sim.Velocity;
        state["inSimulation"] = Sim.Body != null || Sim.InCrowd;
        state["inCrowd"] = Sim.InCrowd;
        state["sleeping"] = IsSleeping;
    }
}
