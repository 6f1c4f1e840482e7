using Lakon.Engine.Core;
using Lakon.Engine.Effects;

namespace Lakon.Game.Weapons;

/// <summary>A burst of sparks where a bullet first strikes something; the sparks outlive the bullet.</summary>
public sealed class ImpactBurst : Component
{
    private ParticleEffect? _burst;
    private bool _done;

    protected override void OnCreate() => _burst = GetComponent<ParticleEffect>();

    protected override void OnContact(SceneObject other)
    {
        if (_done) return;
        _done = true;
        _burst?.Play();
    }
}
