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

    /// <summary>
    /// Walks in the crowd: the simulation holds no body for it; the navigation's crowd moves it, and bullets and
    /// other bodies meet its colliders through the crowd.
    /// </summary>
    public bool InCrowd;
    /// <summary>The colliders of a crowd body (its own and its children's without a body of their own).</summary>
    public readonly List<Collider> CrowdColliders = new(4);
    /// <summary>Bumped whenever a crowd body's colliders are added, removed or resized.</summary>
    public int CrowdShapeVersion;
    /// <summary>Velocity change from pushes (bullets, bodies, the game's forces) the crowd takes in at its next step.</summary>
    public Vector3 CrowdKnock;
    /// <summary>The crowd body's collision layer, resolved from its name.</summary>
    public int CrowdLayer;
    /// <summary>Its place among the crowd's members in the current step; -1 when it takes no part.</summary>
    public int CrowdSlot = -1;
    public string? CrowdLayerName;
    /// <summary>A bullet that struck a crowd body this step: its velocity once the step has brought it to the touch.</summary>
    public bool HasCrowdHit;
    public Vector3 CrowdHitVelocity;
}
