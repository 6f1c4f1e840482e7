using Lakon.Engine.Audio;
using Lakon.Engine.Host;
using Lakon.Engine.Platform;
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>
/// Sound in a window: clips synthesised at start-up (<see cref="ToneSynth"/>), a music volume and an
/// effects volume from the settings (<see cref="VolumeSettings"/>), looping
/// sources restarted when they end, pause and resume. Every request is also recorded exactly as
/// headless runs record it (and <see cref="IsPlaying"/> answers as they do), so a window run's event
/// log matches a headless one. Without a sound device it says so once and stays silent.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly Dictionary<string, ClipVoices> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Playing> _playing = new();
    private readonly List<AudioSource> _ended = new();
    private RecordingAudio? _record;
    private Preferences? _settings;
    private int _music = VolumeSettings.Default, _effects = VolumeSettings.Default;

    private RaylibAudio(bool ready) => Ready = ready;

    /// <summary>Whether a sound device is there; without one nothing is loaded or played.</summary>
    public bool Ready { get; }

    /// <summary>Opens the sound device, quietly; one line on <paramref name="log"/> if there is none.</summary>
    public static RaylibAudio Open(TextWriter log)
    {
        var level = TraceLogLevel.Warning;
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        QuietNative.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(level);
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            log.WriteLine("audio: no sound device; running silently");
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            QuietNative.Run(Raylib.CloseAudioDevice);
            Raylib.SetTraceLogLevel(level);
        }
        return new RaylibAudio(ready);
    }

    /// <summary>Connects to the host's event log and settings and synthesises the clips of content/sounds.json.</summary>
    public void Attach(GameHost host, TextWriter warnings)
    {
        _record = new RecordingAudio(host.Events);
        _settings = host.Settings;
        ReadVolumes();
        if (!Ready || host.Content == null) return;
        foreach (var clip in host.Content.Sounds.All)
        {
            ToneSynth.Result result;
            // Start-up runs outside the window loop's protection: one bad clip must not end the game.
            try { result = ToneSynth.Render(clip.Name, clip.Parameters); }
            catch (Exception ex) when (ex is ArithmeticException or ArgumentException or InvalidOperationException or OutOfMemoryException)
            {
                warnings.WriteLine($"warning: content/sounds.json: $.clips.{clip.Name}: cannot be made ({ex.Message}); it stays silent");
                continue;
            }
            foreach (var p in result.Problems) warnings.WriteLine($"warning: content/sounds.json: {p}");
            if (result.Samples.Length == 0) continue;
            _clips[clip.Name] = new ClipVoices(Load(result.Samples), result.Loop);
        }
    }

    private static Sound Load(short[] samples)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = ToneSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib copies the samples into its own buffer.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Play(AudioSource source, SoundClip clip)
    {
        Recorder.Play(source, clip);
        if (!Ready || !_clips.TryGetValue(clip.Name, out var voices)) return;
        StopVoice(source);
        bool loop = source.loop || voices.Loop;
        // A looping source gets a voice of its own; one-shots share a few voices per clip so shots can overlap.
        var sound = loop ? Raylib.LoadSoundAlias(voices.Sound) : voices.Next();
        var playing = new Playing(sound, loop, source.music, Math.Clamp(source.volume, 0f, 1f), ownVoice: loop);
        _playing[source] = playing;
        Raylib.SetSoundVolume(sound, VolumeOf(playing));
        Raylib.PlaySound(sound);
    }

    public void Pause(AudioSource source)
    {
        Recorder.Pause(source);
        if (_playing.TryGetValue(source, out var p)) { p.Paused = true; Raylib.PauseSound(p.Sound); }
    }

    public void Resume(AudioSource source)
    {
        Recorder.Resume(source);
        if (_playing.TryGetValue(source, out var p) && p.Paused) { p.Paused = false; Raylib.ResumeSound(p.Sound); }
    }

    public void Stop(AudioSource source)
    {
        Recorder.Stop(source);
        StopVoice(source);
    }

    public void Release(AudioSource source)
    {
        Recorder.Release(source);
        // One-shots play out and are forgotten by Update; loops would sound forever.
        if (_playing.TryGetValue(source, out var p) && (p.Loop || p.Paused)) StopVoice(source);
    }

    /// <summary>Answers as the headless recorder does, so behaviours act the same in both kinds of run.</summary>
    public bool IsPlaying(AudioSource source) => Recorder.IsPlaying(source);

    /// <summary>Once a frame: follows volume changes, restarts loops that ended, forgets finished one-shots.</summary>
    public void Update()
    {
        if (!Ready) return;
        bool changed = ReadVolumes();
        foreach (var (source, p) in _playing)
        {
            if (changed) Raylib.SetSoundVolume(p.Sound, VolumeOf(p));
            if (p.Paused || Raylib.IsSoundPlaying(p.Sound)) continue;
            if (p.Loop) Raylib.PlaySound(p.Sound);
            else _ended.Add(source);
        }
        foreach (var s in _ended) _playing.Remove(s);
        _ended.Clear();
    }

    private bool ReadVolumes()
    {
        if (_settings == null) return false;
        int music = Math.Clamp(_settings.GetInt(VolumeSettings.MusicKey, VolumeSettings.Default), 0, 100);
        int effects = Math.Clamp(_settings.GetInt(VolumeSettings.EffectsKey, VolumeSettings.Default), 0, 100);
        bool changed = music != _music || effects != _effects;
        _music = music;
        _effects = effects;
        return changed;
    }

    private float VolumeOf(Playing p) => p.Volume * (p.Music ? _music : _effects) / 100f;

    private void StopVoice(AudioSource source)
    {
        if (!_playing.Remove(source, out var p)) return;
        Raylib.StopSound(p.Sound);
        if (p.OwnVoice) Raylib.UnloadSoundAlias(p.Sound);
    }

    private RecordingAudio Recorder => _record ?? throw new InvalidOperationException("audio used before Attach");

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var p in _playing.Values)
        {
            Raylib.StopSound(p.Sound);
            if (p.OwnVoice) Raylib.UnloadSoundAlias(p.Sound);
        }
        _playing.Clear();
        foreach (var c in _clips.Values) c.Unload();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Playing
    {
        public Playing(Sound sound, bool loop, bool music, float volume, bool ownVoice)
        {
            Sound = sound; Loop = loop; Music = music; Volume = volume; OwnVoice = ownVoice;
        }
        public readonly Sound Sound;
        public readonly bool Loop, Music, OwnVoice;
        public readonly float Volume;
        public bool Paused;
    }

    private sealed class ClipVoices
    {
        private readonly Sound[] _aliases = new Sound[VoicesPerClip];
        private int _next;

        public ClipVoices(Sound sound, bool loop)
        {
            Sound = sound;
            Loop = loop;
            _aliases[0] = sound;
            for (int i = 1; i < VoicesPerClip; i++) _aliases[i] = Raylib.LoadSoundAlias(sound);
        }

        public Sound Sound { get; }
        public bool Loop { get; }

        public Sound Next()
        {
            var s = _aliases[_next];
            _next = (_next + 1) % VoicesPerClip;
            return s;
        }

        public void Unload()
        {
            for (int i = 1; i < VoicesPerClip; i++) Raylib.UnloadSoundAlias(_aliases[i]);
            Raylib.UnloadSound(Sound);
        }
    }
}
