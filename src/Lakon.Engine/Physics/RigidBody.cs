using System.Numerics;

namespace Lakon.Engine;

public enum ForceMode
{
    /// <summary>A force acting for one physics step: velocity gain = force × step ÷ mass.</summary>
    Force,
    /// <summary>An impulse: velocity gain = impulse ÷ mass.</summary>
    Impulse,
    /// <summary>A direct change of velocity.</summary>
    VelocityChange,
}

/// <summary>
/// A simulated body. Its colliders are the collider components on the same object.
/// Placeholder until the physics world lands: moves are applied directly.
/// </summary>
public sealed class RigidBody : Component
{
    public float mass = 1f;
    public bool useGravity = true;
    /// <summary>Kinematic bodies are moved only by the game; may be switched at run time.</summary>
    public bool isKinematic;
    /// <summary>Keeps the body upright (characters).</summary>
    public bool freezeRotation;
    /// <summary>Continuous collision for fast bodies (bullets).</summary>
    public bool continuousCollision;
    public float linearDamping;
    /// <summary>Collision layer name; see the layer matrix in content/physics.json.</summary>
    public string layer = "Default";

    public Vector3 Velocity { get; set; }

    /// <summary>Moves the body to this position within the next physics step.</summary>
    public void MovePosition(Vector3 position) => Placement.Position = position;

    /// <summary>Turns the body to this orientation within the next physics step.</summary>
    public void MoveRotation(System.Numerics.Quaternion rotation) => Placement.Rotation = rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        float m = mass <= 0 ? 1f : mass;
        Velocity += mode switch
        {
            ForceMode.Force => force * GameTime.FixedStep / m,
            ForceMode.Impulse => force / m,
            _ => force,
        };
    }
}
