using System.Numerics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lakon.Engine.Physics;

/// <summary>What the physics world keeps about one rigid body, including moves asked for before the next step.</summary>
internal sealed class BodyState
{
    public int Index = -1;
    public JBody? Body;
    /// <summary>The simulation could not take this body; it stays out for the rest of the scene.</summary>
    public bool TakenOut;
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
    /// <summary>Its object is a spare pooled instance: the body sleeps out of reach, its shapes kept.</summary>
    public bool Parked;
    /// <summary>The solid shape a swept sphere's path met this step, and where the body stood when it touched, seen from that shape's body.</summary>
    public ColliderShape? TouchShape;
    public JVector TouchOffset;
}
