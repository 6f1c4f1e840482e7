using Lakon.Engine.Platform;

namespace Lakon.Engine.Audio;

/// <summary>Where audio sources send their sound. The desktop shell plays it; headless runs record it.</summary>
public interface IAudioBackend
{
    /// <summary>Starts the clip from its beginning, cutting off whatever the source was playing (the same clip too).</summary>
    void Play(AudioSource source, SoundClip clip);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>The source's object is gone: loops stop, a one-shot already sounding may finish (a click that changes the scene).</summary>
    void Release(AudioSource source);
    /// <summary>Whether the source's clip is still sounding (the backend knows the clip lengths).</summary>
    bool IsPlaying(AudioSource source);
}

/// <summary>Headless audio: every request goes to the event log; a clip "plays" until stopped, or a moment for one-shots.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly EventLog _events;
    private readonly HashSet<AudioSource> _playing = new();

    public RecordingAudio(EventLog events) => _events = events;

    public void Play(AudioSource source, SoundClip clip)
    {
        _events.Record("sound", source.Object, clip.Name);
        if (source.loop) _playing.Add(source);
    }

    public void Pause(AudioSource source)
    {
        _events.Record("soundPause", source.Object, source.clip?.Name ?? "");
        _playing.Remove(source);
    }

    public void Resume(AudioSource source)
    {
        _events.Record("soundResume", source.Object, source.clip?.Name ?? "");
        if (source.loop) _playing.Add(source);
    }

    public void Stop(AudioSource source) => _playing.Remove(source);

    public void Release(AudioSource source) => _playing.Remove(source);

    public bool IsPlaying(AudioSource source) => _playing.Contains(source);
}
