using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Rendering;

/// <summary>
/// The camera the scene is drawn through: perspective, looking along the object's forward axis. Listed on the
/// scene's <see cref="RenderLists"/> while enabled on an active object; the first listed one draws.
/// </summary>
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
    /// <summary>A passing displacement of the eye (a shot's kick); the camera's own placement stays where its script puts it.</summary>
    [NotSceneData] public Vector3 offset;

    protected internal override void OnCreate() => Sync();
    protected internal override void OnEnabledChanged(bool nowEnabled) => Sync();
    protected internal override void OnActiveChanged(bool nowActive) => Sync();
    protected internal override void OnDestroyed() => Scene.FindSystem<RenderLists>()?.Remove(this);

    private void Sync()
    {
        var lists = Scene.GetSystem<RenderLists>();
        if (Enabled && Object.ActiveInHierarchy && !Object.IsDestroyed) lists.Add(this);
        else lists.Remove(this);
    }

    /// <summary>
    /// Where a world point appears in the view, as fractions of the view (0,0 top-left, 1,1 bottom-right;
    /// outside that range when off screen), as the renderer draws it for a view of this aspect (width over
    /// height). False when the point is behind the camera; the point then gives the side it lies on.
    /// </summary>
    public bool WorldToViewport(Vector3 world, float aspect, out Vector2 point)
    {
        var m = Placement.WorldMatrix;
        var forward = Normal(Vector3.TransformNormal(Vector3.UnitZ, m), Vector3.UnitZ);
        var up = Normal(Vector3.TransformNormal(Vector3.UnitY, m), Vector3.UnitY);
        var right = Normal(Vector3.Cross(up, forward), Vector3.UnitX);
        up = Vector3.Cross(forward, right);
        var d = world - m.Translation;
        float x = Vector3.Dot(d, right), y = Vector3.Dot(d, up), z = Vector3.Dot(d, forward);
        bool inFront = z > 1e-3f;
        // Behind the camera the projection flips; a point far to the side keeps its side.
        float depth = inFront ? z : MathF.Max(1e-3f, -z) * 1e-3f;
        float t = MathF.Tan(Math.Clamp(fieldOfView, 1f, 170f) * MathF.PI / 360f);
        float a = aspect > 0 && float.IsFinite(aspect) ? aspect : 16f / 9f;
        float nx = x / (depth * t * a), ny = y / (depth * t);
        point = new Vector2((nx + 1) / 2, (1 - ny) / 2);
        return inFront;
    }

    private static Vector3 Normal(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;
}
