using Lakon.Engine.Core;

namespace Lakon.Engine.Effects;

/// <summary>
/// A muzzle flash of particles: plays the particle effect on its object each time the light on its object comes
/// on (a gun lights its muzzle for the frame of a shot), so a gun that only switches its light flashes too.
/// </summary>
public sealed class FlashBurst : Component
{
    [NotSceneData] private LightSource? _light;
    [NotSceneData] private ParticleEffect? _burst;
    [NotSceneData] private bool _wasOn;

    protected internal override void OnCreate()
    {
        _light = GetComponent<LightSource>();
        _burst = GetComponent<ParticleEffect>();
        _wasOn = _light is { IsActiveAndEnabled: true };
    }

    protected internal override void OnAfterFrame()
    {
        bool on = _light is { IsActiveAndEnabled: true };
        if (on && !_wasOn) _burst?.Play();
        _wasOn = on;
    }
}
