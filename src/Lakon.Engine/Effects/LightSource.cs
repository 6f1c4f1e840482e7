using Lakon.Engine.Core;

namespace Lakon.Engine.Effects;

public enum LightKind { Point, Directional }

/// <summary>A light; switch it with <see cref="Component.Enabled"/>. Listed on the scene's <see cref="LightList"/> while it shines.</summary>
public sealed class LightSource : Component
{
    public LightKind kind = LightKind.Point;
    public Colour colour = Colour.White;
    public float intensity = 1f;
    public float range = 10f;
    /// <summary>Random dimming, 0 to 1 (a fire's light); the renderer varies the intensity by up to this fraction.</summary>
    [SceneRange(0, 1)]
    public float flicker;

    [NotSceneData] internal int ListIndex = -1;

    protected internal override void OnCreate() => Sync();
    protected internal override void OnEnabledChanged(bool nowEnabled) => Sync();
    protected internal override void OnActiveChanged(bool nowActive) => Sync();
    protected internal override void OnDestroyed() => Scene.FindSystem<LightList>()?.Remove(this);

    private void Sync()
    {
        var lists = Scene.GetSystem<LightList>();
        if (Enabled && Object.ActiveInHierarchy && !Object.IsDestroyed) lists.Add(this);
        else lists.Remove(this);
    }
}
