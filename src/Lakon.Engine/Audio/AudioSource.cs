namespace Lakon.Engine;

/// <summary>
/// Plays one clip at a time. Play restarts a clip that is still playing; a switched-off source plays nothing.
/// </summary>
public sealed class AudioSource : Component
{
    public SoundClip? clip;
    public bool loop;
    public bool playOnStart;
    /// <summary>Music follows the music volume, everything else the effects volume.</summary>
    public bool music;
    public float volume = 1f;

    public bool IsPlaying => Host.Audio.IsPlaying(this);
    public bool IsPaused { get; private set; }

    protected internal override void OnFirstFrame()
    {
        if (playOnStart) Play();
    }

    public void Play()
    {
        if (!IsActiveAndEnabled || clip == null) return;
        IsPaused = false;
        Host.Audio.Play(this, clip);
    }

    public void Pause()
    {
        if (clip == null) return;
        IsPaused = true;
        Host.Audio.Pause(this);
    }

    public void UnPause()
    {
        if (!IsActiveAndEnabled || clip == null) return;
        IsPaused = false;
        Host.Audio.Resume(this);
    }

    public void Stop()
    {
        IsPaused = false;
        Host.Audio.Stop(this);
    }

    protected internal override void OnEnabledChanged(bool nowEnabled)
    {
        if (!nowEnabled) Host.Audio.Stop(this);
    }

    protected internal override void OnActiveChanged(bool nowActive)
    {
        if (!nowActive) Host.Audio.Stop(this);
    }

    protected internal override void OnDestroyed() => Host.Audio.Stop(this);
}
