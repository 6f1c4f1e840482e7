using System.Numerics;

namespace Lakon.Engine.Physics;

/// <summary>A body of the simulation as the crowd keeps clear of it: a circle on the ground from bottom to top.</summary>
internal readonly record struct CrowdObstacle(Vector3 Centre, float Radius, float Bottom, float Top, int Layer);
