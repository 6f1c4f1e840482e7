/*
 * Moves eight regular enemy kinds by connecting their fields to the shared EnemyPursuit routines,
 * in the same pattern as the bosses' movers. SetUp fills the private references on the first
 * frame, and OnFrame passes the component and its Parts to Decide. A step taken through
 * IPursuitSteps goes to the kind's private method and from there to EnemyPursuit with a new Parts.
 * What varies between kinds is the paired health type, the member names and the PursuitRule, so a
 * change to the pursuit itself belongs in EnemyPursuit and affects the bosses too.
 */
using Lakon.Engine.Core;
using Lakon.Engine.Animation;
using Lakon.Engine.Navigation;

namespace Lakon.Game;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

// The movers of the regular enemy kinds. Each holds its kind's named fields; the pursuit itself is EnemyPursuit.

/// <summary>Pursuit of the Bandana soldier.</summary>
public sealed class gerakBandana : Component, IPursuitSteps
{
    /// <summary>
    /// Has no default, so it and the two distances below are 0 until assigned from outside.
    /// </summary>
    public float speedmundur;
    public float jarakpandang;
    public float jarakMundur;
    public Placement? asal;
    private darahVT? daraheVT;
    /// <summary>
    /// The other half of a pair: darahBandana looks up this mover on its own object and disables it
    /// at death.
    /// </summary>
    private darahBandana? daraheBandana;
    private AnimationController? BandanaAnim;
    private Placement? target;
    private NavAgent? Bandanane;

    /// <summary>
    /// Resolved once and kept in fields, so a companion added or replaced later is not picked up by
    /// this mover.
    /// </summary>
    protected override void OnFirstFrame() => EnemyPursuit.SetUp(this, asal, out target, out daraheVT, out daraheBandana, out Bandanane, out BandanaAnim);
    /// <summary>
    /// Passes this as well as Parts, because the steps are members of the component while the data
    /// travels in the bundle.
    /// </summary>
    protected override void OnFrame() => EnemyPursuit.Decide(this, Parts);
    /// <summary>
    /// Chases for the Bandana soldier despite its name; gerakIkat has a private method of the same
    /// name, and the two do not affect each other.
    /// </summary>
    private void IkatNguber() => EnemyPursuit.Chase(Parts);
    private void retreat() => EnemyPursuit.Retreat(Parts);
    private void mecicil() => EnemyPursuit.Face(Parts);
    void IPursuitSteps.Chase() => IkatNguber();
    void IPursuitSteps.Retreat() => retreat();
    void IPursuitSteps.Face() => mecicil();
    /// <summary>
    /// A property and not a stored field, so it sees what SetUp assigned and any later change to
    /// the public values. Its arguments go by position, and the three floats in a row can be
    /// swapped without a compiler error.
    /// </summary>
    private PursuitParts Parts => new(this, speedmundur, jarakpandang, jarakMundur, asal, daraheVT, daraheBandana, BandanaAnim, target, Bandanane, PursuitRule.Mlayu);
}

/// <summary>Pursuit of the Baret soldier.</summary>
public sealed class gerakBaret : Component, IPursuitSteps
{
    public float speedmundur;
    public float jarakpandang;
    public float jarakMundur;
    public Placement? asal;
    private darahVT? daraheVT;
    /// <summary>
    /// Declared as the concrete darahBaret and not as IEnemyHealth, so the Baret mover works with
    /// its own kind's health and no other.
    /// </summary>
    private darahBaret? daraheBaret;
    private AnimationController? BaretAnim;
    private Placement? target;
    private NavAgent? baret;

    protected override void OnFirstFrame() => EnemyPursuit.SetUp(this, asal, out target, out daraheVT, out daraheBaret, out baret, out BaretAnim);
    protected override void OnFrame() => EnemyPursuit.Decide(this, Parts);
    private void BaretNguber() => EnemyPursuit.Chase(Parts);
    private void retreat() => EnemyPursuit.Retreat(Parts);
    private void mecicil() => EnemyPursuit.Face(Parts);
    /// <summary>
    /// Adds a second hop on purpose of type: the interface names the step, the private method names
    /// the kind, and both end in EnemyPursuit.Chase.
    /// </summary>
    void IPursuitSteps.Chase() => BaretNguber();
    void IPursuitSteps.Retreat() => retreat();
    void IPursuitSteps.Face() => mecicil();
    private PursuitParts Parts => new(this, speedmundur, jarakpandang, jarakMundur, asal, daraheVT, daraheBaret, BaretAnim, target, baret, PursuitRule.Mlayu);
}

/// <summary>Pursuit of the Cadar soldier.</summary>
public sealed class gerakCadar : Component, IPursuitSteps
{
    public float speedmundur;
    public float jarakpandang;
    public float jarakMundur;
    public Placement? asal;
    private darahVT? daraheVT;
    /// <summary>
    /// Null until the first frame and possibly after it, if SetUp yields none; the nullable type
    /// carries that through Parts.
    /// </summary>
    private darahCadar? daraheCadar;
    private AnimationController? CadarAnim;
    private Placement? target;
    private NavAgent? cadar;

    protected override void OnFirstFrame() => EnemyPursuit.SetUp(this, asal, out target, out daraheVT, out daraheCadar, out cadar, out CadarAnim);
    protected override void OnFrame() => EnemyPursuit.Decide(this, Parts);
    private void cadarNguber() => EnemyPursuit.Chase(Parts);
    private void retreat() => EnemyPursuit.Retreat(Parts);
    private void mecicil() => EnemyPursuit.Face(Parts);
    void IPursuitSteps.Chase() => cadarNguber();
    void IPursuitSteps.Retreat() => retreat();
    void IPursuitSteps.Face() => mecicil();
    /// <summary>
    /// Each access makes a separate bundle, so the one Decide received and the one cadarNguber
    /// passes on are distinct, though built from the same fields.
    /// </summary>
    private PursuitParts Parts => new(this, speedmundur, jarakpandang, jarakMundur, asal, daraheVT, daraheCadar, CadarAnim, target, cadar, PursuitRule.Mlayu);
}

/// <summary>Pursuit of the Ikat soldier.</summary>
public sealed class gerakIkat : Component, IPursuitSteps
{
    public float speedmundur;
    public float jarakpandang;
    public float jarakMundur;
    public Placement? asal;
    private darahVT? daraheVT;
    private darahIkat? daraheIkat;
    private AnimationController? IkatAnim;
    private Placement? target;
    /// <summary>
    /// The Ikat soldier's NavAgent; gerakJendralHat uses the same field name for the general's
    /// agent, with no link between them.
    /// </summary>
    private NavAgent? ikat;

    protected override void OnFirstFrame() => EnemyPursuit.SetUp(this, asal, out target, out daraheVT, out daraheIkat, out ikat, out IkatAnim);
    protected override void OnFrame() => EnemyPursuit.Decide(this, Parts);
    private void IkatNguber() => EnemyPursuit.Chase(Parts);
    private void retreat() => EnemyPursuit.Retreat(Parts);
    private void mecicil() => EnemyPursuit.Face(Parts);
    void IPursuitSteps.Chase() => IkatNguber();
    void IPursuitSteps.Retreat() => retreat();
    void IPursuitSteps.Face() => mecicil();
    /// <summary>
    /// Passes MlayuCapital, which among the regular kinds is found here alone; gerakJendralHat
    /// passes it among the bosses. Copying another kind's Parts line over this one would change the
    /// rule.
    /// </summary>
    private PursuitParts Parts => new(this, speedmundur, jarakpandang, jarakMundur, asal, daraheVT, daraheIkat, IkatAnim, target, ikat, PursuitRule.MlayuCapital);
}

/// <summary>Pursuit of the marine.</summary>
public sealed class gerakMarinir : Component, IPursuitSteps
{
    public float speedmundur;
    public float jarakpandang;
    public float jarakMundur;
    public Placement? asal;
    private darahVT? daraheVT;
    private darahMarinir? daraheMarin;
    private AnimationController? marinAnim;
    private Placement? target;
    private NavAgent? marinire;

    /// <summary>
    /// The out arguments are told apart by type, so two of them given in the wrong order would not
    /// compile, unlike the floats in Parts.
    /// </summary>
    protected override void OnFirstFrame() => EnemyPursuit.SetUp(this, asal, out target, out daraheVT, out daraheMarin, out marinire, out marinAnim);
    protected override void OnFrame() => EnemyPursuit.Decide(this, Parts);
    private void MarinNguber() => EnemyPursuit.Chase(Parts);
    private void retreat() => EnemyPursuit.Retreat(Parts);
    private void mecicil() => EnemyPursuit.Face(Parts);
    void IPursuitSteps.Chase() => MarinNguber();
    void IPursuitSteps.Retreat() => retreat();
    void IPursuitSteps.Face() => mecicil();
    private PursuitParts Parts => new(this, speedmundur, jarakpandang, jarakMundur, asal, daraheVT, daraheMarin, marinAnim, target, marinire, PursuitRule.Mlayu);
}

/// <summary>Pursuit of the Skull soldier.</summary>
public sealed class gerakSkull : Component, IPursuitSteps
{
    public float speedmundur;
    public float jarakpandang;
    public float jarakMundur;
    public Placement? asal;
    private darahVT? daraheVT;
    private darahSkull? daraheSkull;
    private AnimationController? skullAnim;
    private Placement? target;
    private NavAgent? skull;

    protected override void OnFirstFrame() => EnemyPursuit.SetUp(this, asal, out target, out daraheVT, out daraheSkull, out skull, out skullAnim);
    protected override void OnFrame() => EnemyPursuit.Decide(this, Parts);
    /// <summary>
    /// Chases for the Skull soldier, although gerakBaret has a method of the same name; go by the
    /// class, not the name, when tracing a call.
    /// </summary>
    private void BaretNguber() => EnemyPursuit.Chase(Parts);
    private void retreat() => EnemyPursuit.Retreat(Parts);
    private void mecicil() => EnemyPursuit.Face(Parts);
    void IPursuitSteps.Chase() => BaretNguber();
    void IPursuitSteps.Retreat() => retreat();
    void IPursuitSteps.Face() => mecicil();
    private PursuitParts Parts => new(this, speedmundur, jarakpandang, jarakMundur, asal, daraheVT, daraheSkull, skullAnim, target, skull, PursuitRule.Mlayu);
}

/// <summary>Pursuit of the green-hat soldier.</summary>
public sealed class hatIjoMove : Component, IPursuitSteps
{
    public float speedmundur;
    public float jarakpandang;
    public float jarakMundur;
    public Placement? asal;
    private darahVT? daraheVT;
    /// <summary>
    /// Expects darahMusuh, whereas the field of the same name in hatIrengMove expects
    /// darahMusuhItem, so the two classes are not interchangeable.
    /// </summary>
    private darahMusuh? daraheMusuh;
    private AnimationController? hatAnim;
    private Placement? target;
    private NavAgent? agent;

    protected override void OnFirstFrame() => EnemyPursuit.SetUp(this, asal, out target, out daraheVT, out daraheMusuh, out agent, out hatAnim);
    protected override void OnFrame() => EnemyPursuit.Decide(this, Parts);
    private void nguber() => EnemyPursuit.Chase(Parts);
    private void retreat() => EnemyPursuit.Retreat(Parts);
    private void mecicil() => EnemyPursuit.Face(Parts);
    void IPursuitSteps.Chase() => nguber();
    void IPursuitSteps.Retreat() => retreat();
    void IPursuitSteps.Face() => mecicil();
    /// <summary>
    /// The one mover here that passes HatMlayu; the black-hat soldier below passes a different rule
    /// with otherwise matching fields.
    /// </summary>
    private PursuitParts Parts => new(this, speedmundur, jarakpandang, jarakMundur, asal, daraheVT, daraheMusuh, hatAnim, target, agent, PursuitRule.HatMlayu);
}

/// <summary>Pursuit of the black-hat soldier.</summary>
public sealed class hatIrengMove : Component, IPursuitSteps
{
    public float speedmundur;
    public float jarakpandang;
    public float jarakMundur;
    public Placement? asal;
    private darahVT? daraheVT;
    private darahMusuhItem? daraheMusuh;
    private AnimationController? hatAnim;
    private Placement? target;
    private NavAgent? agent;

    protected override void OnFirstFrame() => EnemyPursuit.SetUp(this, asal, out target, out daraheVT, out daraheMusuh, out agent, out hatAnim);
    protected override void OnFrame() => EnemyPursuit.Decide(this, Parts);
    private void nguber() => EnemyPursuit.Chase(Parts);
    private void retreat() => EnemyPursuit.Retreat(Parts);
    private void mecicil() => EnemyPursuit.Face(Parts);
    /// <summary>
    /// Serves calls made through IPursuitSteps; code holding a hatIrengMove must convert it to the
    /// interface to reach this step.
    /// </summary>
    void IPursuitSteps.Chase() => nguber();
    void IPursuitSteps.Retreat() => retreat();
    void IPursuitSteps.Face() => mecicil();
    /// <summary>
    /// Passes HatMlayuAlwaysRetreats, as hatIrengMoveBos does, so a change to how EnemyPursuit
    /// treats that rule reaches both the regular soldier and the boss.
    /// </summary>
    private PursuitParts Parts => new(this, speedmundur, jarakpandang, jarakMundur, asal, daraheVT, daraheMusuh, hatAnim, target, agent, PursuitRule.HatMlayuAlwaysRetreats);
}
