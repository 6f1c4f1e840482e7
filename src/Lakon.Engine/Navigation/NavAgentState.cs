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
    }
}
