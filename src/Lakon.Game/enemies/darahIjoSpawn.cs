/*
 * Keeps a reinforcement's health and its death and sink flags, and passes them to the shared
 * EnemyHealth operations that do the work. Damage comes in through MusuhKenekan, and the shared
 * code gets back to MusuhMatek through IEnemyDeath.Die. The sink is a separate stage:
 * mulaiMendelep starts it and OnFrame steps it.
 */
using Lakon.Engine.Animation;
using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Physics;

namespace Lakon.Game;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

/// <summary>A reinforcement's health: the regular damage, death and sink, without a marker or points.</summary>
public sealed class darahIjoSpawn : Component, IEnemyHealth, IEnemyDeath
{
    public int darahAwalMusuh = 100;
    public int darahSaikiMusuh;
    public float kecepatanMendelep = 4f;
    public float waktuKehancuran = 2f;
    private IjoSpawnMove? ijoSPAWNmove;
    private AnimationController? musuhAnim;
    private AudioSource? audioMusuh;
    private BoxCollider? colliderMusuh;
    /// <summary>
    /// Damage gets this by value and Die by reference, so only Die can change it.
    /// </summary>
    private bool matek;
    private bool mendelep;

    public int CurrentHealth => darahSaikiMusuh;

    protected override void OnCreate()
    {
        EnemyHealth.FindParts(this, out musuhAnim, out audioMusuh, out ijoSPAWNmove, out colliderMusuh);
        // Overwrites any scene value in darahSaikiMusuh.
        darahSaikiMusuh = darahAwalMusuh;
    }

    public void MusuhKenekan(int jumlah) => EnemyHealth.Damage(this, Death, ref darahSaikiMusuh, matek, jumlah);
    private void MusuhMatek() => EnemyHealth.Die(Death, ref matek);
    void IEnemyDeath.Die() => MusuhMatek();
    public void mulaiMendelep() => EnemyHealth.StartSink(this, ref mendelep, waktuKehancuran);
    protected override void OnFrame() => EnemyHealth.SinkStep(this, mendelep, kecepatanMendelep);
    private DeathParts Death => new(this, musuhAnim, audioMusuh, ijoSPAWNmove, colliderMusuh, marker: null, points: 0, scores: false);
}
