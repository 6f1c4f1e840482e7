using Lakon.Engine.Core;
using Lakon.Engine.Animation;
using Lakon.Engine.Audio;
using Lakon.Engine.Navigation;
using Lakon.Engine.Physics;

namespace Lakon.Game.Enemies;

/// <summary>What one enemy's death works with: the companions its health found and what the kind's death does.</summary>
/// <param name="Marker">The minimap marker taken off at death; none for reinforcements.</param>
/// <param name="Scores">Reinforcements die without adding to the score.</param>
internal readonly record struct DeathParts(Component Health, AnimationController? Anim, AudioSource? Audio, Component? Mover,
                                           BoxCollider? Collider, Component? Marker, int Points, bool Scores = true);

/// <summary>
/// The damage, death and sink that every enemy health class runs (the regular kinds, the reinforcements and,
/// with their own steps added, the bosses). The members hold their named fields and call in here.
/// </summary>
internal static class EnemyHealth
{
    public const string DeathTrigger = "mati";

    /// <summary>
    /// The creation look-up on the health component's own object, in order: animation controller, audio
    /// source, the kind's mover, box collider. A missing one is reported once; the enemy then does what it can.
    /// </summary>
    public static void FindParts<TMover>(Component health, out AnimationController? anim, out AudioSource? audio,
                                         out TMover? mover, out BoxCollider? collider) where TMover : Component
    {
        anim = health.GetComponent<AnimationController>();
        audio = health.GetComponent<AudioSource>();
        mover = health.GetComponent<TMover>();
        collider = health.GetComponent<BoxCollider>();
        if (anim != null && audio != null && mover != null && collider != null) return;
        var missing = new List<string>(4);
        if (anim == null) missing.Add("AnimationController");
        if (audio == null) missing.Add("AudioSource");
        if (mover == null) missing.Add(typeof(TMover).Name);
        if (collider == null) missing.Add("BoxCollider");
        health.Host.Faults.Warn($"{health.Object.Path}: {health.GetType().Name}: this object has no {string.Join(", ", missing)}; " +
                                "the enemy takes damage and dies without it");
    }

    /// <summary>Damage steps before the death test: ignored once dead, else the hit sound and the subtraction. False when ignored.</summary>
    public static bool TakeHit(in DeathParts p, ref int current, bool matek, int jumlah)
    {
        if (matek) return false;
        p.Audio?.Play();
        current -= jumlah;
        return true;
    }

    /// <summary>The regular damage: the hit, and the member's own death when the health reaches 0 or below.</summary>
    public static void Damage<THealth>(THealth health, in DeathParts p, ref int current, bool matek, int jumlah)
        where THealth : class, IEnemyDeath
    {
        if (TakeHit(p, ref current, matek, jumlah) && current <= 0) health.Die();
    }

    /// <summary>The death steps, in order: marker off and removed, dead, mover off, agent halted, "mati", collider to trigger, sound, points.</summary>
    public static void Die(in DeathParts p, ref bool matek)
    {
        if (p.Marker != null)
        {
            p.Marker.Enabled = false;
            (p.Marker as IMapMarker)?.destroyIkon();
        }
        matek = true;
        if (p.Mover != null) p.Mover.Enabled = false;
        // The agent stays on until the sink (it holds the body, now a trigger volume, on the ground), but the
        // corpse must not walk on to the mover's last destination through its death clip.
        p.Health.GetComponent<NavAgent>()?.Stop();
        p.Anim?.SetTrigger(DeathTrigger);
        if (p.Collider != null) p.Collider.isTrigger = true;
        p.Audio?.Play();
        if (p.Scores) p.Health.Host.RunValue(ManajerSkor.skor) += p.Points;
    }

    /// <summary>The sink, called by the death clip: agent off, body kinematic, the whole object destroyed later.</summary>
    public static void StartSink(Component health, ref bool mendelep, float waktuKehancuran)
    {
        mendelep = true;
        var agent = health.GetComponent<NavAgent>();
        if (agent != null) agent.Enabled = false;
        var body = health.GetComponent<RigidBody>();
        if (body != null) body.isKinematic = true;
        health.Destroy(health.Object, waktuKehancuran);
    }

    /// <summary>Every frame while sinking: down along the object's own up axis reversed.</summary>
    public static void SinkStep(Component health, bool mendelep, float kecepatanMendelep)
    {
        if (!mendelep) return;
        var p = health.Placement;
        p.Position += -p.Up * (kecepatanMendelep * health.Time.FrameTime);
    }
}
