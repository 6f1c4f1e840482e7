using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Effects;

namespace Lakon.Game.Pickups;

/// <summary>
/// A breakable bonus box: hero bullets knock it (effect, sound, the bullet goes) and wear its
/// durability down; at 0 or below it goes and releases one health pickup at its release spot.
/// </summary>
public sealed class bonusLife : Component
{
    public int lifeBonus;
    public int lifeSaikiBonus;
    public Template? bonusdarah;
    public ParticleEffect? boxVfx;
    public Placement? bonuslokasi;
    public AudioSource? suaraBoxKenek;
    /// <summary>Set when the box breaks: two bullets in one frame must not release two pickups.</summary>
    private bool pecah;

    protected override void OnFirstFrame()
    {
        lifeSaikiBonus = lifeBonus;
        boxVfx = GetComponentInChildren<ParticleEffect>();
        suaraBoxKenek = GetComponent<AudioSource>();
    }

    public void bonusKetembak(int ketembak)
    {
        if (pecah) return;
        lifeSaikiBonus -= ketembak;
        if (lifeSaikiBonus <= 0) munculdarah();
    }

    public void munculdarah()
    {
        if (pecah) return;
        pecah = true;
        Destroy(Object);
        if (bonusdarah != null && bonuslokasi != null)
            Instantiate(bonusdarah, bonuslokasi.Position, bonuslokasi.Rotation);
    }

    protected override void OnContact(SceneObject other)
    {
        if (other.Tag != Tags.HeroBullet) return;
        boxVfx?.Play();
        suaraBoxKenek?.Play();
        Destroy(other);
    }
}
