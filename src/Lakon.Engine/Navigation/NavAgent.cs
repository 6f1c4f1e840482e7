using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Physics;

namespace Lakon.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation surface towards a destination. Switched off, it leaves the
/// position to the game; switched on again, it continues from where the object stands, keeping its destination.
/// With a rigid body on its object it walks in the crowd (kept apart from the others and out of walls, met by
/// bullets and bodies through the crowd); without one it moves the placement and follows the ground's height.
/// </summary>
public sealed class NavAgent : Component, IStateReporter
{
    [SceneRange(0, ContentLimits.MaxSpeed)]
    public float speed = 3.5f;
    [SceneRange(0, 100 * ContentLimits.MaxSpeed)]
    public float acceleration = 8f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 360f;
    /// <summary>The agent stops this far from the end of its path.</summary>
    [SceneRange(0, ContentLimits.MaxSize)]
    public float stoppingDistance;
    /// <summary>Used to keep agents apart; the surface itself is baked for the system's agent radius.</summary>
    [SceneRange(ContentLimits.MinSize, 100)]
    public float radius = 0.5f;
    /// <summary>Turn the object towards its movement about world up.</summary>
    public bool updateRotation = true;

    [NotSceneData] internal readonly NavAgentState State = new();
    [NotSceneData] private NavigationSystem? _system;

    /// <summary>The point last asked for.</summary>
    public Vector3 Destination { get; private set; }
    public bool HasDestination { get; private set; }
    /// <summary>
    /// While true the agent does not walk its path but keeps it: it slows to a halt, then leaves the object's
    /// position to the game.
    /// </summary>
    public bool IsStopped { get; set; }
    public Vector3 Velocity { get; internal set; }

    /// <summary>The reachable point the agent walks to: the destination, or the nearest reachable point to it.</summary>
    public Vector3 PathEnd => HasDestination ? (State.HasPath ? State.GoalPoint : Destination) : Placement.Position;

    /// <summary>The point the agent currently walks straight at.</summary>
    public Vector3 SteeringTarget => State.HasWaypoint ? State.Waypoint : PathEnd;

    /// <summary>Whether a way to the destination (or to the nearest reachable point to it) is known.</summary>
    public bool HasPath => HasDestination && State.HasPath;

    /// <summary>Sets where to walk; a destination that is not a finite point is ignored.</summary>
    public void SetDestination(Vector3 destination)
    {
        if (!float.IsFinite(destination.X) || !float.IsFinite(destination.Y) || !float.IsFinite(destination.Z)) return;
        if (!HasDestination || destination != Destination) State.GoalDirty = true;
        Destination = destination;
        HasDestination = true;
        if (!State.HasPath) State.Remaining = Distance2D(Placement.Position, destination);
    }

    /// <summary>Forgets the destination; the agent slows to a halt.</summary>
    public void ResetPath()
    {
        HasDestination = false;
        State.HasPath = false;
        State.HasWaypoint = false;
        State.Remaining = 0f;
    }

    /// <summary>
    /// Halts where it stands at once: forgets the destination and drops the walk, its body's included. The agent
    /// stays on, so it still carries its object over the surface (a body that no longer stands on the ground).
    /// </summary>
    public void Stop()
    {
        ResetPath();
        Velocity = Vector3.Zero;
        State.PathVelocity = Vector3.Zero;
        StopBody();
    }

    /// <summary>Distance still to walk along the path (straight-line until a path is planned).</summary>
    public float RemainingDistance => HasDestination ? State.Remaining : 0f;

    protected internal override void OnCreate()
    {
        _system = Scene.GetSystem<NavigationSystem>();
        _system.Add(this);
        // A body on the same object walks in the crowd from the first step: the simulation never holds it.
        State.Body = GetComponent<RigidBody>();
        if (State.Body != null) State.Body.Sim.InCrowd = true;
    }

    protected internal override void OnEnabledChanged(bool nowEnabled)
    {
        Velocity = Vector3.Zero;
        State.PathVelocity = Vector3.Zero;
        // The body must not glide on with the agent's last walk while the game places the object.
        if (!nowEnabled) StopBody();
        // Whatever the game did meanwhile, plan again from where the object stands now.
        State.PositionCell = -2;
        State.HasWaypoint = false;
        State.GoalDirty = true;
    }

    private void StopBody()
    {
        if (GetComponent<RigidBody>() is not { } body) return;
        if (body.Sim.InCrowd)
        {
            // In the crowd the walk is the agent's own; only a push it was given is left to drop.
            State.Knock = Vector3.Zero;
            body.Sim.CrowdKnock = Vector3.Zero;
            return;
        }
        var v = body.Velocity;
        if (v.X != 0f || v.Z != 0f) body.Velocity = new Vector3(0f, v.Y, 0f);
    }

    protected internal override void OnActiveChanged(bool nowActive) => OnEnabledChanged(nowActive);

    protected internal override void OnDestroyed()
    {
        _system?.Remove(this);
        // The agent alone is taken off: its body joins the simulation.
        if (!Object.IsDestroyed && State.Body is { } body) body.Sim.InCrowd = false;
    }

    // Taken again from a pool: the last life's path, field and progress are forgotten.
    internal override void ResetForReuse() => State.Reset();

    public void ReportState(IDictionary<string, object?> state)
    {
        state["velocity"] = Velocity;
        state["remainingDistance"] = RemainingDistance;
        state["hasPath"] = HasPath;
        state["hasDestination"] = HasDestination;
        if (HasDestination) state["destination"] = Destination;
        state["isStopped"] = IsStopped;
    }

    internal static float Distance2D(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
