using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game;

/// <summary>The hero's ammunition count: reset when the hero is created, shown every frame, refilled by pickups up to a cap.</summary>
public sealed class PeluruVT : Component
{
    public int jumlahAwalPeluru;
    public int batasmaksimalpeluru;
    public static int jumlahpeluru;
    public TextLabel? angkaPeluru;
    public SoundClip? SoundBonusPeluru;
    private AudioSource? varkaSuara;

    // The label text is rebuilt only when the count changes, so steady frames allocate nothing.
    [NotSceneData] private int _shown;
    [NotSceneData] private bool _hasShown;
    [NotSceneData] private string? _text;

    protected override void OnCreate()
    {
        jumlahpeluru = jumlahAwalPeluru;
        varkaSuara = GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        if (angkaPeluru == null) return;
        if (_hasShown && _shown == jumlahpeluru && ReferenceEquals(angkaPeluru.text, _text)) return;
        _shown = jumlahpeluru;
        _hasShown = true;
        _text = ": " + jumlahpeluru.ToString(System.Globalization.CultureInfo.InvariantCulture);
        angkaPeluru.text = _text;
    }

    public void olehPeluru(int tambahpelurue)
    {
        jumlahpeluru += tambahpelurue;
        if (varkaSuara != null)
        {
            varkaSuara.clip = SoundBonusPeluru;
            varkaSuara.Play();
        }
        Host.Vibrate(Object);
        if (jumlahpeluru > batasmaksimalpeluru) jumlahpeluru = batasmaksimalpeluru;
    }
}
