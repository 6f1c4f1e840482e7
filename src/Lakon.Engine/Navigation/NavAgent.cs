using System.Numerics;

namespace Lakon.Engine;

/// <summary>
/// Walks its object over the navigation surface towards a destination. Switched off, it leaves the
/// position to the game; switched on again, it continues from where the object stands.
/// </summary>
public sealed class NavAgent : Component
{
    public float speed = 3.5f;
    public float acceleration = 8f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 360f;
    public float stoppingDistance;
    public float radius = 0.5f;
    public bool updateRotation = true;

    public Vector3 Destination { get; private set; }
    public bool HasDestination { get; private set; }
    public bool IsStopped { get; set; }
    public Vector3 Velocity { get; internal set; }

    public void SetDestination(Vector3 destination)
    {
        Destination = destination;
        HasDestination = true;
    }

    public float RemainingDistance => HasDestination ? Vector3.Distance(Placement.Position, Destination) : 0f;
}
