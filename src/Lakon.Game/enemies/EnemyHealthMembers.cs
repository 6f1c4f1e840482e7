/*
 * Keeps the health of eight regular enemy kinds and takes each from its first hit to its removal,
 * with EnemyHealth doing the work. OnCreate finds the companions and fills the health;
 * MusuhKenekan subtracts damage, and at 0 or below Damage calls back through IEnemyDeath.Die,
 * which sets matek so that later hits are ignored. The death clip then calls the kind's public
 * sink method, which sets mendelep, and OnFrame lowers the body until the delayed Destroy removes
 * the object. Both flags go one way: nothing here sets them back to false.
 */
using Lakon.Engine.Core;
using Lakon.Engine.Animation;
using Lakon.Engine.Audio;
using Lakon.Engine.Physics;

namespace Lakon.Game;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

// The health of the regular enemy kinds. Each holds its kind's named fields; damage, death and sink are EnemyHealth.

/// <summary>Health, death and sink of the Bandana soldier.</summary>
public sealed class darahBandana : Component, IEnemyHealth, IEnemyDeath
{
    /// <summary>
    /// Starts at 0 unless a value is assigned before OnCreate. From 0, a first hit of 10 gives 0 -
    /// 10 = -10 and kills at once.
    /// </summary>
    public int darahAwalBandana;
    /// <summary>
    /// OnCreate overwrites this with darahAwalBandana, so a value given before creation is lost;
    /// set the starting field instead.
    /// </summary>
    public int darahSaikiBandana;
    public int nilaiSkorMusuh = 1;
    /// <summary>
    /// Distance per unit of frame time: at 4 and a frame of 0.02 the body drops 4 * 0.02 = 0.08
    /// along its own down direction.
    /// </summary>
    public float kecepatanMendelep = 4f;
    /// <summary>
    /// Delay handed to Destroy when the sink starts, not when the enemy dies. It also bounds the
    /// sinking depth: 4 * 2 = 8 at the defaults, if both use the same time unit.
    /// </summary>
    public float waktuKehancuran = 2f;
    /// <summary>
    /// FindParts neither looks for this marker nor warns about it. When it is null, Die skips the
    /// marker steps and carries on with the rest.
    /// </summary>
    public minimapIkonReceh? ikonrech;
    /// <summary>
    /// The type of this field decides which mover FindParts looks up, because TMover is inferred
    /// from it; Die later disables that component.
    /// </summary>
    private gerakBandana? geraknyaBandana;
    private AnimationController? BandanaAnim;
    private AudioSource? audioMusuh;
    private BoxCollider? colliderMusuh;
    /// <summary>
    /// Passed by value to Damage, which reads it, and by ref to Die, which sets it.
    /// </summary>
    private bool matek;
    private bool mendelep;

    /// <summary>
    /// Not clamped at 0: a hit of 40 on a remaining 20 leaves -20, so readers must allow for
    /// negative values.
    /// </summary>
    public int CurrentHealth => darahSaikiBandana;

    protected override void OnCreate()
    {
        // Looks on this object only. A missing companion stays null and is named in one warning,
        // and the later steps skip it.
        EnemyHealth.FindParts(this, out BandanaAnim, out audioMusuh, out geraknyaBandana, out colliderMusuh);
        darahSaikiBandana = darahAwalBandana;
    }

    /// <summary>
    /// The ref lets the subtraction land in the field itself. From 100, hits of 40 leave 60, 20 and
    /// -20; the third runs the death, and a fourth changes nothing because matek is then true.
    /// </summary>
    public void MusuhKenekan(int jumlah) => EnemyHealth.Damage(this, Death, ref darahSaikiBandana, matek, jumlah);
    private void MusuhMatek() => EnemyHealth.Die(Death, ref matek);
    /// <summary>
    /// The way back from the generic Damage, which knows this class only as an IEnemyDeath, to the
    /// private death method that can pass matek by ref.
    /// </summary>
    void IEnemyDeath.Die() => MusuhMatek();
    /// <summary>
    /// Called by the death clip, so the body stays at its level until then. It turns the agent off
    /// before the sinking, as the agent holds the body on the ground.
    /// </summary>
    public void BandanaMendelep() => EnemyHealth.StartSink(this, ref mendelep, waktuKehancuran);
    /// <summary>
    /// Runs for the whole life of the enemy, but SinkStep returns at once until mendelep is true.
    /// </summary>
    protected override void OnFrame() => EnemyHealth.SinkStep(this, mendelep, kecepatanMendelep);
    /// <summary>
    /// Collects the references as they are at the moment of the call. Scores is left at its default
    /// of true, so the death adds nilaiSkorMusuh to the running score.
    /// </summary>
    private DeathParts Death => new(this, BandanaAnim, audioMusuh, geraknyaBandana, colliderMusuh, ikonrech, nilaiSkorMusuh);
}

/// <summary>Health, death and sink of the Baret soldier.</summary>
public sealed class darahBaret : Component, IEnemyHealth, IEnemyDeath
{
    public int darahAwalBaret;
    public int darahSaikiBaret;
    public int nilaiSkorMusuh = 1;
    public float kecepatanMendelep = 4f;
    public float waktuKehancuran = 2f;
    public minimapIkonReceh? ikonrech;
    private gerakBaret? geraknyaBaret;
    private AnimationController? baretAnim;
    private AudioSource? audioMusuh;
    /// <summary>
    /// Holds the Baret soldier's own BoxCollider in spite of its name, since FindParts searches the
    /// object that carries this component.
    /// </summary>
    private BoxCollider? colliderCadar;
    private bool matek;
    private bool mendelep;

    public int CurrentHealth => darahSaikiBaret;

    protected override void OnCreate()
    {
        EnemyHealth.FindParts(this, out baretAnim, out audioMusuh, out geraknyaBaret, out colliderCadar);
        darahSaikiBaret = darahAwalBaret;
    }

    /// <summary>
    /// A killing blow calls Play on audioMusuh twice, first in TakeHit for the hit and then in Die.
    /// </summary>
    public void MusuhKenekan(int jumlah) => EnemyHealth.Damage(this, Death, ref darahSaikiBaret, matek, jumlah);
    private void MusuhMatek() => EnemyHealth.Die(Death, ref matek);
    void IEnemyDeath.Die() => MusuhMatek();
    /// <summary>
    /// Sets mendelep through the ref, so the next OnFrame begins to lower the body; the object
    /// itself goes after waktuKehancuran.
    /// </summary>
    public void BaretMendelep() => EnemyHealth.StartSink(this, ref mendelep, waktuKehancuran);
    protected override void OnFrame() => EnemyHealth.SinkStep(this, mendelep, kecepatanMendelep);
    private DeathParts Death => new(this, baretAnim, audioMusuh, geraknyaBaret, colliderCadar, ikonrech, nilaiSkorMusuh);
}

/// <summary>Health, death and sink of the Cadar soldier.</summary>
public sealed class darahCadar : Component, IEnemyHealth, IEnemyDeath
{
    public int darahAwalCadar;
    public int darahSaikiCadar;
    /// <summary>
    /// Points for one kill: with the default, a score of 7 becomes 8. They are added once, since
    /// hits after death no longer reach Die.
    /// </summary>
    public int nilaiSkorMusuh = 1;
    public float kecepatanMendelep = 4f;
    public float waktuKehancuran = 2f;
    public minimapIkonReceh? ikonrech;
    private gerakCadar? geraknyaCadar;
    private AnimationController? cadarAnim;
    private AudioSource? audioMusuh;
    /// <summary>
    /// Die turns this collider into a trigger and does not disable it, so the corpse stops blocking
    /// but can still raise trigger events.
    /// </summary>
    private BoxCollider? colliderCadar;
    private bool matek;
    private bool mendelep;

    public int CurrentHealth => darahSaikiCadar;

    protected override void OnCreate()
    {
        EnemyHealth.FindParts(this, out cadarAnim, out audioMusuh, out geraknyaCadar, out colliderCadar);
        // Has to follow creation and precede the first hit; before this line the current health is
        // 0, and any hit of 0 or more would kill.
        darahSaikiCadar = darahAwalCadar;
    }

    public void MusuhKenekan(int jumlah) => EnemyHealth.Damage(this, Death, ref darahSaikiCadar, matek, jumlah);
    private void MusuhMatek() => EnemyHealth.Die(Death, ref matek);
    void IEnemyDeath.Die() => MusuhMatek();
    public void CadarMendelep() => EnemyHealth.StartSink(this, ref mendelep, waktuKehancuran);
    protected override void OnFrame() => EnemyHealth.SinkStep(this, mendelep, kecepatanMendelep);
    private DeathParts Death => new(this, cadarAnim, audioMusuh, geraknyaCadar, colliderCadar, ikonrech, nilaiSkorMusuh);
}

/// <summary>Health, death and sink of the Ikat soldier.</summary>
public sealed class darahIkat : Component, IEnemyHealth, IEnemyDeath
{
    public int darahAwalIkat;
    public int darahSaikiIkat;
    public int nilaiSkorMusuh = 1;
    public float kecepatanMendelep = 4f;
    public float waktuKehancuran = 2f;
    public minimapIkonReceh? ikonrech;
    private gerakIkat? geraknyaIkat;
    private AnimationController? IkatAnim;
    private AudioSource? audioMusuh;
    private BoxCollider? colliderMusuh;
    private bool matek;
    private bool mendelep;

    public int CurrentHealth => darahSaikiIkat;

    protected override void OnCreate()
    {
        EnemyHealth.FindParts(this, out IkatAnim, out audioMusuh, out geraknyaIkat, out colliderMusuh);
        darahSaikiIkat = darahAwalIkat;
    }

    public void MusuhKenekan(int jumlah) => EnemyHealth.Damage(this, Death, ref darahSaikiIkat, matek, jumlah);
    /// <summary>
    /// Die disables the mover and also stops the NavAgent, because an agent left running would
    /// carry the corpse to its last destination.
    /// </summary>
    private void MusuhMatek() => EnemyHealth.Die(Death, ref matek);
    void IEnemyDeath.Die() => MusuhMatek();
    public void IkatMendelep() => EnemyHealth.StartSink(this, ref mendelep, waktuKehancuran);
    protected override void OnFrame() => EnemyHealth.SinkStep(this, mendelep, kecepatanMendelep);
    private DeathParts Death => new(this, IkatAnim, audioMusuh, geraknyaIkat, colliderMusuh, ikonrech, nilaiSkorMusuh);
}

/// <summary>Health, death and sink of the marine.</summary>
public sealed class darahMarinir : Component, IEnemyHealth, IEnemyDeath
{
    public int darahAwalMarin;
    public int darahSaikiMarin;
    public int nilaiSkorMusuh = 1;
    public float kecepatanMendelep = 4f;
    public float waktuKehancuran = 2f;
    public minimapIkonReceh? ikonrech;
    /// <summary>
    /// The mover holds a darahMarinir field in return, so mover and health of one kind depend on
    /// each other's type and are best changed together.
    /// </summary>
    private gerakMarinir? geraknyaMarin;
    private AnimationController? marinanim;
    private AudioSource? audioMusuh;
    private BoxCollider? colliderMusuh;
    private bool matek;
    private bool mendelep;

    public int CurrentHealth => darahSaikiMarin;

    protected override void OnCreate()
    {
        EnemyHealth.FindParts(this, out marinanim, out audioMusuh, out geraknyaMarin, out colliderMusuh);
        darahSaikiMarin = darahAwalMarin;
    }

    public void MusuhKenekan(int jumlah) => EnemyHealth.Damage(this, Death, ref darahSaikiMarin, matek, jumlah);
    private void MusuhMatek() => EnemyHealth.Die(Death, ref matek);
    void IEnemyDeath.Die() => MusuhMatek();
    /// <summary>
    /// Makes the RigidBody kinematic if there is one, which keeps physics from working against the
    /// position changes of SinkStep.
    /// </summary>
    public void MarinMendelep() => EnemyHealth.StartSink(this, ref mendelep, waktuKehancuran);
    protected override void OnFrame() => EnemyHealth.SinkStep(this, mendelep, kecepatanMendelep);
    private DeathParts Death => new(this, marinanim, audioMusuh, geraknyaMarin, colliderMusuh, ikonrech, nilaiSkorMusuh);
}

/// <summary>Health, death and sink of the Skull soldier.</summary>
public sealed class darahSkull : Component, IEnemyHealth, IEnemyDeath
{
    public int darahAwalSkull;
    public int darahSaikiSkull;
    public int nilaiSkorMusuh = 1;
    public float kecepatanMendelep = 4f;
    public float waktuKehancuran = 2f;
    public minimapIkonReceh? ikonrech;
    private gerakSkull? geraknyaSkull;
    private AnimationController? skullAnim;
    private AudioSource? audioMusuh;
    private BoxCollider? colliderSkull;
    private bool matek;
    private bool mendelep;

    public int CurrentHealth => darahSaikiSkull;

    protected override void OnCreate()
    {
        EnemyHealth.FindParts(this, out skullAnim, out audioMusuh, out geraknyaSkull, out colliderSkull);
        darahSaikiSkull = darahAwalSkull;
    }

    public void MusuhKenekan(int jumlah) => EnemyHealth.Damage(this, Death, ref darahSaikiSkull, matek, jumlah);
    private void MusuhMatek() => EnemyHealth.Die(Death, ref matek);
    void IEnemyDeath.Die() => MusuhMatek();
    /// <summary>
    /// Carries no kind name, unlike the sink methods of the five kinds above; a death clip for the
    /// Skull soldier has to call this one.
    /// </summary>
    public void Mendelep() => EnemyHealth.StartSink(this, ref mendelep, waktuKehancuran);
    protected override void OnFrame() => EnemyHealth.SinkStep(this, mendelep, kecepatanMendelep);
    private DeathParts Death => new(this, skullAnim, audioMusuh, geraknyaSkull, colliderSkull, ikonrech, nilaiSkorMusuh);
}

/// <summary>Health, death and sink of the green-hat soldier.</summary>
public sealed class darahMusuh : Component, IEnemyHealth, IEnemyDeath
{
    /// <summary>
    /// Starts at 100, as in darahMusuhItem, while the six kinds above start at 0. With hits of 30
    /// it takes four: 70, 40, 10, -20.
    /// </summary>
    public int darahAwalMusuh = 100;
    public int darahSaikiMusuh;
    public int nilaiSkorMusuh = 1;
    public float kecepatanMendelep = 4f;
    public float waktuKehancuran = 2f;
    public minimapIkonReceh? ikonrech;
    private hatIjoMove? ijomove;
    private AnimationController? musuhAnim;
    private AudioSource? audioMusuh;
    private BoxCollider? colliderMusuh;
    private bool matek;
    private bool mendelep;

    public int CurrentHealth => darahSaikiMusuh;

    protected override void OnCreate()
    {
        EnemyHealth.FindParts(this, out musuhAnim, out audioMusuh, out ijomove, out colliderMusuh);
        darahSaikiMusuh = darahAwalMusuh;
    }

    public void MusuhKenekan(int jumlah) => EnemyHealth.Damage(this, Death, ref darahSaikiMusuh, matek, jumlah);
    private void MusuhMatek() => EnemyHealth.Die(Death, ref matek);
    void IEnemyDeath.Die() => MusuhMatek();
    /// <summary>
    /// Shares its name with the sink method of darahMusuhItem, so the two hat soldiers can answer
    /// to the same call from a clip.
    /// </summary>
    public void mulaiMendelep() => EnemyHealth.StartSink(this, ref mendelep, waktuKehancuran);
    protected override void OnFrame() => EnemyHealth.SinkStep(this, mendelep, kecepatanMendelep);
    private DeathParts Death => new(this, musuhAnim, audioMusuh, ijomove, colliderMusuh, ikonrech, nilaiSkorMusuh);
}

/// <summary>Health, death and sink of the black-hat soldier.</summary>
public sealed class darahMusuhItem : Component, IEnemyHealth, IEnemyDeath
{
    public int darahAwalMusuh = 100;
    public int darahSaikiMusuh;
    public int nilaiSkorMusuh = 1;
    public float kecepatanMendelep = 4f;
    public float waktuKehancuran = 2f;
    public minimapIkonReceh? ikonrech;
    /// <summary>
    /// The regular black-hat mover; the boss variant, hatIrengMoveBos, is paired with
    /// darahMusuhItemBOS and not with this class.
    /// </summary>
    private hatIrengMove? gerakItem;
    private AnimationController? musuhAnim;
    private AudioSource? audioMusuh;
    private BoxCollider? colliderMusuh;
    private bool matek;
    private bool mendelep;

    public int CurrentHealth => darahSaikiMusuh;

    protected override void OnCreate()
    {
        EnemyHealth.FindParts(this, out musuhAnim, out audioMusuh, out gerakItem, out colliderMusuh);
        darahSaikiMusuh = darahAwalMusuh;
    }

    public void MusuhKenekan(int jumlah) => EnemyHealth.Damage(this, Death, ref darahSaikiMusuh, matek, jumlah);
    private void MusuhMatek() => EnemyHealth.Die(Death, ref matek);
    void IEnemyDeath.Die() => MusuhMatek();
    public void mulaiMendelep() => EnemyHealth.StartSink(this, ref mendelep, waktuKehancuran);
    protected override void OnFrame() => EnemyHealth.SinkStep(this, mendelep, kecepatanMendelep);
    /// <summary>
    /// The marker comes before the points by position, and it travels as a plain Component; Die
    /// tests it for IMapMarker before asking it to remove its icon.
    /// </summary>
    private DeathParts Death => new(this, musuhAnim, audioMusuh, gerakItem, colliderMusuh, ikonrech, nilaiSkorMusuh);
}
