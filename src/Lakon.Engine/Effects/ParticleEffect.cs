using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Effects;

/// <summary>
/// A burst of particles from the object's world position: <see cref="Play"/> emits <see cref="count"/>
/// of them at once, flying out within <see cref="spread"/> degrees of the object's forward axis.
/// The scene's <see cref="ParticleSystem"/> moves them on level time. With a <see cref="rate"/> it also emits
/// that many a second for as long as it is switched on (a fire). A switched-off effect emits nothing.
/// </summary>
public sealed class ParticleEffect : Component, IStateReporter
{
    [SceneRange(0, ContentLimits.MaxParticles)]
    public int count = 12;
    /// <summary>Seconds a particle lives (each lives between three quarters of this and all of it).</summary>
    [SceneRange(0, 60)]
    public float lifetime = 0.4f;
    /// <summary>Starting speed in units per second (each gets between 60 % and all of it).</summary>
    [SceneRange(0, ContentLimits.MaxSpeed)]
    public float speed = 3f;
    [SceneRange(0, ContentLimits.MaxSize)]
    public float size = 0.08f;
    public Colour colour = new(1f, 0.8f, 0.3f, 1f);
    /// <summary>World acceleration of the particles, e.g. [0, -9.8, 0].</summary>
    public Vector3 gravity;
    /// <summary>Half-angle in degrees of the cone around the object's forward axis; 180 sends particles every way.</summary>
    public float spread = 180f;
    public bool playOnStart;
    /// <summary>Particles a second emitted steadily while the effect is on; 0 for bursts only.</summary>
    [SceneRange(0, ContentLimits.MaxParticles)]
    public float rate;
    /// <summary>Light of the particles' own (fire, a muzzle flash); 0 for none.</summary>
    [SceneRange(0, 100)]
    public float glow;

    [NotSceneData] internal float Owed;
    [NotSceneData] private bool _steady;

    public int BurstsPlayed { get; private set; }

    protected internal override void OnFirstFrame()
    {
        if (playOnStart) Play();
        if (rate > 0 && !_steady)
        {
            _steady = true;
            Scene.GetSystem<ParticleSystem>().AddSteady(this);
        }
    }

    protected internal override void OnDestroyed()
    {
        if (!_steady) return;
        _steady = false;
        Scene.FindSystem<ParticleSystem>()?.RemoveSteady(this);
    }

    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        BurstsPlayed++;
        Scene.GetSystem<ParticleSystem>().Emit(this);
    }

    public void ReportState(IDictionary<string, object?> state) => state["burstsPlayed"] = BurstsPlayed;
}
