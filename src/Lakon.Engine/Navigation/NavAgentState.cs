using System.Numerics;

namespace Lakon.Engine.Navigation;

/// <summary>What the navigation system keeps per agent between updates.</summary>
internal sealed class NavAgentState
{
    public int Index = -1;

    public int BakeVersion = -1;
    /// <summary>Cell under the agent when last looked at, and the walkable cell it plans from.</summary>
    public int PositionCell = -2;
    public int StartCell = -1;
    public int Region;

    public bool GoalDirty = true;
    public int RequestedCell = -2;
    public int GoalCell = -1;
    public Vector3 GoalPoint;
    public FlowField? Field;
    public int FieldVersion;

    public Vector3 Waypoint;
    public bool WaypointIsGoal;
    public bool HasWaypoint;
    public int ReplanCountdown;
    public bool HasPath;
    /// <summary>Stood still at the end of its path (or queued behind one that did) in the last update.</summary>
    public bool Arrived;
    /// <summary>Stopped and at rest: leaves the object alone.</summary>
    public bool Parked;
    /// <summary>Velocity along the path, without the push from neighbours.</summary>
    public Vector3 PathVelocity;
    public float Remaining;

    // ---- in the crowd (an agent with a rigid body) ----
    /// <summary>The rigid body on the agent's object, looked up when the agent joins and again now and then while it has none.</summary>
    public Physics.RigidBody? Body;
    public int BodyLookup;
    /// <summary>Arrived in the update before this one, which is what neighbours see (so the order of the pass does not matter).</summary>
    public bool ArrivedBefore;
    /// <summary>A waypoint is due this update, and the planned one needs the goal's own field.</summary>
    public bool WaypointDue;
    public bool NeedsExactField;
    /// <summary>Speed of a fall (negative downwards).</summary>
    public float FallSpeed;
    /// <summary>Push from bullets and bodies, dying away.</summary>
    public Vector3 Knock;
    /// <summary>The velocity last given to the body, so a velocity the game sets shows as a change.</summary>
    public Vector3 BodyVelocity;
    /// <summary>Its colliders' reach on the ground from its position, their lowest and highest points, as of <see cref="ShapeVersion"/>.</summary>
    public float Reach;
    public float Bottom;
    public float Top;
    public int ShapeVersion = -1;

    /// <summary>Back to a new agent's state, outside any system (a pooled instance's next life).</summary>
    public void Reset()
    {
        Index = -1;
        BakeVersion = -1;
        PositionCell = -2;
        StartCell = -1;
        Region = 0;
        GoalDirty = true;
        RequestedCell = -2;
        GoalCell = -1;
        GoalPoint = default;
        Field = null;
        FieldVersion = 0;
        Waypoint = default;
        WaypointIsGoal = false;
        HasWaypoint = false;
        ReplanCountdown = 0;
        HasPath = false;
        Arrived = false;
        Parked = false;
        PathVelocity = default;
        Remaining = 0f;
        ArrivedBefore = false;
        WaypointDue = false;
        NeedsExactField = false;
        FallSpeed = 0f;
        Knock = default;
        BodyVelocity = default;
        ShapeVersion = -1;
    }
}
