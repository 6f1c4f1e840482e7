using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Weapons;

/// <summary>The hero's ammunition count: reset when the hero is created, shown every frame, refilled by pickups up to a cap.</summary>
public sealed class PeluruVT : Component
{
    public int jumlahAwalPeluru;
    public int batasmaksimalpeluru;
    /// <summary>The ammunition count, kept by the host for the whole run.</summary>
    public static readonly RunValue<int> jumlahpeluru = new();
    public TextLabel? angkaPeluru;
    public SoundClip? SoundBonusPeluru;
    private AudioSource? varkaSuara;

    // The label text is rebuilt only when the count changes, so steady frames allocate nothing.
    [NotSceneData] private int _shown;
    [NotSceneData] private bool _hasShown;
    [NotSceneData] private string? _text;
    /// <summary>The label's texts for every count up to the cap, made once: each shot changes the count.</summary>
    [NotSceneData] private string[] _texts = Array.Empty<string>();
    private const int MostTextsKept = 1000;

    protected override void OnCreate()
    {
        Host.RunValue(jumlahpeluru) = jumlahAwalPeluru;
        varkaSuara = GetComponent<AudioSource>();
        _texts = new string[Math.Clamp(Math.Max(batasmaksimalpeluru, jumlahAwalPeluru) + 1, 1, MostTextsKept)];
        for (int i = 0; i < _texts.Length; i++) _texts[i] = Text(i);
    }

    private static string Text(int count) => ": " + count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnFrame()
    {
        if (angkaPeluru == null) return;
        int count = Host.RunValue(jumlahpeluru);
        if (_hasShown && _shown == count && ReferenceEquals(angkaPeluru.text, _text)) return;
        _shown = count;
        _hasShown = true;
        _text = count >= 0 && count < _texts.Length ? _texts[count] : Text(count);
        angkaPeluru.text = _text;
    }

    public void olehPeluru(int tambahpelurue)
    {
        ref int count = ref Host.RunValue(jumlahpeluru);
        count += tambahpelurue;
        if (varkaSuara != null)
        {
            varkaSuara.clip = SoundBonusPeluru;
            varkaSuara.Play();
        }
        Host.Vibrate(Object);
        if (count > batasmaksimalpeluru) count = batasmaksimalpeluru;
    }
}
