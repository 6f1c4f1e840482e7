using Lakon.Engine.Core;

namespace Lakon.Engine.Rendering;

/// <summary>The camera the scene is drawn through: perspective, looking along the object's forward axis.</summary>
public sealed class CameraView : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float near = 0.1f;
    public float far = 300f;
    public Colour background = new(0.45f, 0.6f, 0.75f, 1f);
    public Colour ambient = new(0.35f, 0.35f, 0.4f, 1f);
    public Colour fogColour = new(0.45f, 0.6f, 0.75f, 1f);
    public float fogStart = 40f;
    public float fogEnd = 120f;
}
