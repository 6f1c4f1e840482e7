using System.Numerics;

namespace Lakon.Engine;

/// <summary>A collision shape. Without a rigid body on its object (or an ancestor) it is static level geometry.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports entries and has no physical response; may be switched at run time.</summary>
    public bool isTrigger;
    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 center;
    /// <summary>Collision layer for static colliders (a body's layer wins for its colliders).</summary>
    public string layer = "Default";
}

public sealed class BoxCollider : Collider
{
    /// <summary>Full size along each local axis.</summary>
    public Vector3 size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;
}

/// <summary>An upright capsule along the local y axis; height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
}
