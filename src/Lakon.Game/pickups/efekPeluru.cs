using Lakon.Engine.Core;
using Lakon.Engine.Effects;

namespace Lakon.Game;

/// <summary>Plays a burst on the hero's side when he touches an ammunition pickup.</summary>
public sealed class efekPeluru : Component
{
    public ParticleEffect? olehPeluruu;

    protected override void OnFirstFrame() => olehPeluruu = GetComponent<ParticleEffect>();

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag == Tags.AmmoPickup) olehPeluruu?.Play();
    }
}
