using System.Numerics;

namespace Lakon.Engine.Physics;

internal enum ShapeKind { Box, Sphere, Capsule }

/// <summary>A collider's shape measured in world units: box full size, or radius and full height.</summary>
internal readonly record struct ShapeSize(ShapeKind Kind, Vector3 Size, float Radius, float Height);
