using Lakon.Engine.Core;
using Lakon.Engine.Effects;

namespace Lakon.Game;

// The hit effects, one per character kind; what they do is HitEffect.

/// <summary>Hit effect, the hero's: enemy bullets, with a shake of the device.</summary>
public sealed class varkaKenek : Component
{
    private ParticleEffect? bintangVFX;
    protected override void OnFirstFrame() => bintangVFX = GetComponent<ParticleEffect>();
    protected override void OnTriggerEnter(SceneObject other) => HitEffect.Hit(this, bintangVFX, other, Tags.EnemyBullet, vibrate: true);
}

/// <summary>Hit effect, the Bandana soldier's.</summary>
public sealed class BandanaKenek : Component
{
    private ParticleEffect? bintangVFX;
    protected override void OnFirstFrame() => bintangVFX = GetComponent<ParticleEffect>();
    protected override void OnTriggerEnter(SceneObject other) => HitEffect.Hit(this, bintangVFX, other, Tags.HeroBullet, vibrate: false);
}

/// <summary>Hit effect, the Baret soldier's.</summary>
public sealed class BaretKenek : Component
{
    private ParticleEffect? bintangVFX;
    protected override void OnFirstFrame() => bintangVFX = GetComponent<ParticleEffect>();
    protected override void OnTriggerEnter(SceneObject other) => HitEffect.Hit(this, bintangVFX, other, Tags.HeroBullet, vibrate: false);
}

/// <summary>Hit effect, the Cadar soldier's.</summary>
public sealed class CadarKenek : Component
{
    private ParticleEffect? bintangVFX;
    protected override void OnFirstFrame() => bintangVFX = GetComponent<ParticleEffect>();
    protected override void OnTriggerEnter(SceneObject other) => HitEffect.Hit(this, bintangVFX, other, Tags.HeroBullet, vibrate: false);
}

/// <summary>Hit effect, the Ikat soldier's.</summary>
public sealed class IkatKenek : Component
{
    private ParticleEffect? bintangVFX;
    protected override void OnFirstFrame() => bintangVFX = GetComponent<ParticleEffect>();
    protected override void OnTriggerEnter(SceneObject other) => HitEffect.Hit(this, bintangVFX, other, Tags.HeroBullet, vibrate: false);
}

/// <summary>Hit effect, the marine's.</summary>
public sealed class MarinirKenek : Component
{
    private ParticleEffect? bintangVFX;
    protected override void OnFirstFrame() => bintangVFX = GetComponent<ParticleEffect>();
    protected override void OnTriggerEnter(SceneObject other) => HitEffect.Hit(this, bintangVFX, other, Tags.HeroBullet, vibrate: false);
}

/// <summary>Hit effect, the Skull soldier's.</summary>
public sealed class SkullKenek : Component
{
    private ParticleEffect? bintangVFX;
    protected override void OnFirstFrame() => bintangVFX = GetComponent<ParticleEffect>();
    protected override void OnTriggerEnter(SceneObject other) => HitEffect.Hit(this, bintangVFX, other, Tags.HeroBullet, vibrate: false);
}

/// <summary>Hit effect, the JendralHat boss's.</summary>
public sealed class KenekJendralHat : Component
{
    private ParticleEffect? bintangVFX;
    protected override void OnFirstFrame() => bintangVFX = GetComponent<ParticleEffect>();
    protected override void OnTriggerEnter(SceneObject other) => HitEffect.Hit(this, bintangVFX, other, Tags.HeroBullet, vibrate: false);
}

/// <summary>Hit effect, the Punk boss's.</summary>
public sealed class PunkKenek : Component
{
    private ParticleEffect? bintangVFX;
    protected override void OnFirstFrame() => bintangVFX = GetComponent<ParticleEffect>();
    protected override void OnTriggerEnter(SceneObject other) => HitEffect.Hit(this, bintangVFX, other, Tags.HeroBullet, vibrate: false);
}

/// <summary>Hit effect, the Skull boss's.</summary>
public sealed class SBKenek : Component
{
    private ParticleEffect? bintangVFX;
    protected override void OnFirstFrame() => bintangVFX = GetComponent<ParticleEffect>();
    protected override void OnTriggerEnter(SceneObject other) => HitEffect.Hit(this, bintangVFX, other, Tags.HeroBullet, vibrate: false);
}

/// <summary>Hit effect, the SkullJendral boss's.</summary>
public sealed class SBJKenek : Component
{
    private ParticleEffect? bintangVFX;
    protected override void OnFirstFrame() => bintangVFX = GetComponent<ParticleEffect>();
    protected override void OnTriggerEnter(SceneObject other) => HitEffect.Hit(this, bintangVFX, other, Tags.HeroBullet, vibrate: false);
}

/// <summary>Hit effect, the hat soldiers': on a physical contact rather than a trigger entry.</summary>
public sealed class hatKenek : Component
{
    private ParticleEffect? bintangVFX;
    protected override void OnFirstFrame() => bintangVFX = GetComponent<ParticleEffect>();
    protected override void OnContact(SceneObject other) => HitEffect.Hit(this, bintangVFX, other, Tags.HeroBullet, vibrate: false);
}
