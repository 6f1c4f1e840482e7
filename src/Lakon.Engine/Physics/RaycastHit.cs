using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Physics;

/// <summary>What a ray cast struck.</summary>
public struct RaycastHit
{
    public Collider Collider;
    /// <summary>The object that carries the struck collider.</summary>
    public SceneObject Object;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
}
