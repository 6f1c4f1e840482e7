using Lakon.Engine.Core;
using Lakon.Engine.Effects;

namespace Lakon.Game;

/// <summary>Plays a burst on the hero's side when he touches a health pickup.</summary>
public sealed class efekBonus : Component
{
    public ParticleEffect? olehdarah;

    protected override void OnFirstFrame() => olehdarah = GetComponent<ParticleEffect>();

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag == Tags.HealthPickup) olehdarah?.Play();
    }
}
