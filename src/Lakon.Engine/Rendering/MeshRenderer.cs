using System.Numerics;
using Lakon.Engine.Animation;
using Lakon.Engine.Core;
using Lakon.Engine.Physics;

namespace Lakon.Engine.Rendering;

public enum MeshShape { Box, Sphere, Cylinder, Capsule, Plane }

/// <summary>
/// Draws a primitive shape at the object's placement (the renderer lives in the desktop shell). It is on the
/// scene's <see cref="RenderLists"/> while it is enabled on an active object; its blob shadow is chosen then.
/// </summary>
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
    /// <summary>Light of its own, added to what the scene's lights give (lava, a lamp's glass); 0 for none.</summary>
    [SceneRange(0, 100)]
    public float glow;
    /// <summary>Drawn with a bright rim where its surface turns away from the view, so it stands out on any floor.</summary>
    public bool rim;

    [NotSceneData] internal int ListIndex = -1;
    [NotSceneData] internal bool ShadowChosen;
    [NotSceneData] private RenderLists? _lists;

    /// <summary>This mesh's own blob shadow, chosen at the first frame drawn after it was shown.</summary>
    public BlobShadow Blob { get; private set; }

    /// <summary>The root of the figure this mesh is a part of, which carries the figure's one blob; null if none.</summary>
    public SceneObject? FigureRoot { get; private set; }

    public bool IsListed => ListIndex >= 0;

    protected internal override void OnCreate() => Sync();
    protected internal override void OnEnabledChanged(bool nowEnabled) => Sync();
    protected internal override void OnActiveChanged(bool nowActive) => Sync();

    protected internal override void OnDestroyed()
    {
        if (IsListed) _lists?.Remove(this);
    }

    private void Sync()
    {
        bool shown = Enabled && Object.ActiveInHierarchy && !Object.IsDestroyed;
        if (shown == IsListed) return;
        _lists ??= Scene.GetSystem<RenderLists>();
        if (shown) _lists.Add(this);
        else _lists.Remove(this);
    }

    /// <summary>
    /// A figure has one blob: the topmost ancestor that casts one (a capsule-like mesh, or an animated root made
    /// of child parts) takes it, and its parts cast none of their own.
    /// </summary>
    internal void ChooseShadow()
    {
        FigureRoot = null;
        Blob = BlobShadow.None;
        bool ancestorCasts = false;
        for (var p = Object.Parent; p != null; p = p.Parent)
        {
            var mesh = p.GetComponent<MeshRenderer>();
            if (mesh == null && p.GetComponent<AnimationController>() is { Enabled: true })
            {
                FigureRoot = p;
                ancestorCasts = true;
            }
            else if (mesh is { Enabled: true, castShadow: true } && CastsOwnBlob(p, mesh))
            {
                FigureRoot = null;
                ancestorCasts = true;
            }
        }
        if (ancestorCasts || !castShadow) return;
        if (Object.GetComponent<CapsuleCollider>() != null) Blob = BlobShadow.Collider;
        else if (shape == MeshShape.Capsule) Blob = BlobShadow.Capsule;
        else if (Object.GetComponent<AnimationController>() != null) Blob = BlobShadow.Origin;
    }

    private static bool CastsOwnBlob(SceneObject o, MeshRenderer r) =>
        r.shape == MeshShape.Capsule || o.GetComponent<CapsuleCollider>() != null || o.GetComponent<AnimationController>() != null;
}
