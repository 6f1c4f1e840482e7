/*
 * Keeps the hero's health as a number that kenekAn lowers and olehDarah raises, each sending the
 * new value to the bar and playing a clip through the hero's audio source. A hit only raises a
 * flag, which the next OnFrame turns into the flash colour and clears. The first hit that leaves
 * health at zero or below runs Matek, which switches off the gun, movers, aim and audio source,
 * then has the menu freeze the game.
 */
using Lakon.Engine.Animation;
using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Hero;

/// <summary>The hero's health: the bar, the hit flash, hit and pickup sounds, and the death sequence.</summary>
public sealed class darahVT : Component
{
    /// <summary>Health gains never leave more than this, whatever the starting health.</summary>
    public const int BatasDarah = 100;

    public int darahAwal;
    public int darahSaiki;
    public Slider? SliderDarahVarka;
    public ImageWidget? kenekImage;
    public float lamaKenekImage = 8f;
    public Colour warnaEfek = new(1f, 0f, 0f, 0.1f);
    public SoundClip? SoundBonusDarah;
    public SoundClip? SuaraKenekManeh;
    public menu? menufunct;
    private AnimationController? animasi_VT;
    private AudioSource? varkaSuara;
    private gerakVT? gerakVarka;
    private gerakVTstik? gerakVarkaStik;
    private bool matek;
    private bool kenek;
    private VTnembak? playernembak;
    [NotSceneData] private HeroAim? _aim;

    protected override void OnCreate()
    {
        animasi_VT = GetComponent<AnimationController>();
        varkaSuara = GetComponent<AudioSource>();
        gerakVarka = GetComponent<gerakVT>();
        gerakVarkaStik = GetComponent<gerakVTstik>();
        playernembak = GetComponentInChildren<VTnembak>();
        _aim = GetComponent<HeroAim>();
        // The bar is not written here; this class first sets it on a hit or pickup.
        darahSaiki = darahAwal;
    }

    public void kenekAn(int nilaiKenek)
    {
        kenek = true;
        darahSaiki -= nilaiKenek;
        if (SliderDarahVarka != null) SliderDarahVarka.Value = darahSaiki;
        PlayOnHero(SuaraKenekManeh);
        if (darahSaiki <= 0 && !matek) Matek();
    }

    public void olehDarah(int tambahane)
    {
        darahSaiki += tambahane;
        // The bar gets the sum before the cap; its own range bounds what it shows.
        if (SliderDarahVarka != null) SliderDarahVarka.Value = darahSaiki;
        PlayOnHero(SoundBonusDarah);
        Host.Vibrate(Object);
        // At 90, a gain of 25 makes 115, stored as 100.
        if (darahSaiki >= BatasDarah) darahSaiki = BatasDarah;
    }

    public void matiPause() => Time.TimeScale = 0f;

    protected override void OnFrame()
    {
        // Without a new hit, a 0.02 s frame at rate 8 fades the colour 16% of the way to clear.
        if (kenekImage != null)
            kenekImage.colour = kenek ? warnaEfek : MathOps.Lerp(kenekImage.colour, Colour.Clear, lamaKenekImage * Time.FrameTime);
        // Several hits between two frames therefore give one flash.
        kenek = false;
    }

    private void Matek()
    {
        if (playernembak != null) playernembak.Enabled = false;
        animasi_VT?.SetTrigger("mati");
        if (gerakVarka != null) gerakVarka.Enabled = false;
        if (gerakVarkaStik != null) gerakVarkaStik.Enabled = false;
        if (_aim != null) _aim.Enabled = false;
        if (varkaSuara != null) varkaSuara.Enabled = false;
        menufunct?.VarkaMatek();
        // Stays set, so later hits still lower health but cannot repeat the death sequence.
        matek = true;
    }

    private void PlayOnHero(SoundClip? clip)
    {
        if (varkaSuara == null) return;
        varkaSuara.clip = clip;
        varkaSuara.Play();
    }
}
