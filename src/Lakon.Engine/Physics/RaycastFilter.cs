using Jitter2.Collision;

namespace Lakon.Engine.Physics;

/// <summary>Which shapes a ray cast may hit; one instance per world so casting allocates nothing.</summary>
internal sealed class RaycastFilter
{
    public uint Mask;
    public bool HitTriggers;
    public readonly DynamicTree.RayCastFilterPre Pre;

    public RaycastFilter() => Pre = Accept;

    private bool Accept(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s
        && (Mask & (1u << s.Layer)) != 0
        && (HitTriggers || !s.IsTrigger)
        && s.Collider.IsActiveAndEnabled;
}
