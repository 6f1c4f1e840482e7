using Lakon.Engine.Core;

namespace Lakon.Engine.Audio;

/// <summary>
/// Plays one clip at a time. Play starts the clip from its beginning, also when it is still playing;
/// a switched-off source (component disabled or object inactive) plays nothing and stops what it played.
/// A source paused before its first frame holds its start: <see cref="playOnStart"/> waits for
/// <see cref="UnPause"/> (a pause clicked in a level's very first frame keeps the music quiet).
/// </summary>
public sealed class AudioSource : Component, IStateReporter
{
    public SoundClip? clip;
    public bool loop;
    public bool playOnStart;
    /// <summary>Music follows the music volume, everything else the effects volume.</summary>
    public bool music;
    [SceneRange(0, ContentLimits.MaxVolume)]
    public float volume = 1f;

    public bool IsPlaying => Object != null && Host.Audio.IsPlaying(this);
    public bool IsPaused { get; private set; }

    [NotSceneData] private bool _startHeld;

    protected internal override void OnFirstFrame()
    {
        if (!playOnStart) return;
        if (IsPaused) _startHeld = true;
        else Play();
    }

    public void Play()
    {
        if (!IsActiveAndEnabled || clip == null) return;
        IsPaused = false;
        _startHeld = false;
        Host.Audio.Play(this, clip);
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (clip == null || IsPaused) return;
        IsPaused = true;
        Host.Audio.Pause(this);
    }

    /// <summary>Goes on with a paused clip; nothing if the source is not paused or is switched off.</summary>
    public void UnPause()
    {
        if (!IsPaused || !IsActiveAndEnabled || clip == null) return;
        IsPaused = false;
        if (_startHeld)
        {
            _startHeld = false;
            Play();
            return;
        }
        Host.Audio.Resume(this);
    }

    public void Stop()
    {
        IsPaused = false;
        _startHeld = false;
        Host.Audio.Stop(this);
    }

    protected internal override void OnEnabledChanged(bool nowEnabled)
    {
        if (!nowEnabled) Stop();
    }

    protected internal override void OnActiveChanged(bool nowActive)
    {
        if (!nowActive) Stop();
    }

    protected internal override void OnDestroyed() => Host.Audio.Release(this);

    public void ReportState(IDictionary<string, object?> state)
    {
        state["playing"] = IsPlaying;
        state["paused"] = IsPaused;
    }
}
