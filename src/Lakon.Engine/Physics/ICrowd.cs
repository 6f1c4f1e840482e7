using System.Numerics;

namespace Lakon.Engine.Physics;

/// <summary>
/// What the physics world asks of the crowd, which moves the walking bodies itself (see <see cref="BodyState.InCrowd"/>):
/// which crowd bodies stand near a place, how much room each takes, and moving one aside.
/// </summary>
internal interface ICrowd
{
    /// <summary>Adds the crowd bodies whose colliders may reach into the ground-plane rectangle.</summary>
    void Query(float minX, float minZ, float maxX, float maxZ, List<RigidBody> into);

    /// <summary>
    /// A crowd body's room among bodies: a circle on the ground of <paramref name="radius"/> round its position, from
    /// <paramref name="bottom"/> to <paramref name="top"/>, and whether the game moves it (kinematic). False when it
    /// has no solid collider.
    /// </summary>
    bool Footprint(RigidBody body, out Vector3 position, out float radius, out float bottom, out float top, out bool kinematic);

    /// <summary>Whether a sphere moving along <paramref name="travel"/> on the ground comes within reach of the crowd body's colliders.</summary>
    bool Within(RigidBody body, Jitter2.LinearMath.JVector from, Jitter2.LinearMath.JVector travel, float radius);

    /// <summary>Moves a crowd body aside by <paramref name="delta"/> on the ground, kept out of the level's walls.</summary>
    void Displace(RigidBody body, Vector3 delta);
}
