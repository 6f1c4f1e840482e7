using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Rendering;

public enum MeshShape { Box, Sphere, Cylinder, Capsule, Plane }

/// <summary>Draws a primitive shape at the object's placement (the renderer lives in the desktop shell).</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape shape = MeshShape.Box;
    public Colour colour = Colour.White;
    /// <summary>Shape size in local units before the object's scale (box edges; diameter and height for round shapes).</summary>
    [SceneRange(-ContentLimits.MaxSize, ContentLimits.MaxSize)]
    public Vector3 size = Vector3.One;
    [SceneRange(-ContentLimits.MaxCoordinate, ContentLimits.MaxCoordinate)]
    public Vector3 offset;
    /// <summary>Optional texture name from content/textures (drawn tinted by colour).</summary>
    public string? texture;
    public bool castShadow = true;
}
