/*
 * Moves five bosses by feeding their own fields into the shared EnemyPursuit routines. On the
 * first frame SetUp fills the private references; in OnFrame, Decide gets the component together
 * with a newly built Parts bundle. The explicit IPursuitSteps members lead back through the boss's
 * private methods to EnemyPursuit's Chase, Retreat and Face. The bosses differ in the health type
 * they are paired with, in some member names and in the PursuitRule they pass. SetUp has to come
 * first, since the references inside Parts are null until it has run.
 */
using Lakon.Engine.Animation;
using Lakon.Engine.Core;
using Lakon.Engine.Navigation;

namespace Lakon.Game;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

// The bosses' movers: the regular pursuit (EnemyPursuit), unchanged.

/// <summary>Pursuit of the general with the hat.</summary>
public sealed class gerakJendralHat : Component, IPursuitSteps
{
    /// <summary>
    /// This float and the two below it go into PursuitParts by position, so swapping two of them in
    /// Parts would still compile and quietly change the pursuit.
    /// </summary>
    public float speedmundur;
    public float jarakpandang;
    public float jarakMundur;
    public Placement? asal;
    private darahVT? daraheVT;
    /// <summary>
    /// An out argument must match its variable's type exactly, so this declaration settles which
    /// health type SetUp yields for the general.
    /// </summary>
    private darahJendralHat? daraheJendralHat;
    private AnimationController? JendralAnim;
    private Placement? target;
    private NavAgent? ikat;

    /// <summary>
    /// The five out fields are assigned once SetUp returns, possibly with null, hence their
    /// nullable types. asal goes in by value, so this call cannot replace it.
    /// </summary>
    protected override void OnFirstFrame() => EnemyPursuit.SetUp(this, asal, out target, out daraheVT, out daraheJendralHat, out ikat, out JendralAnim);
    protected override void OnFrame() => EnemyPursuit.Decide(this, Parts);
    private void JendralNguber() => EnemyPursuit.Chase(Parts);
    private void retreat() => EnemyPursuit.Retreat(Parts);
    private void mecicil() => EnemyPursuit.Face(Parts);
    /// <summary>
    /// Explicit, so the step is reached through IPursuitSteps and does not appear as a public
    /// member of the boss.
    /// </summary>
    void IPursuitSteps.Chase() => JendralNguber();
    void IPursuitSteps.Retreat() => retreat();
    void IPursuitSteps.Face() => mecicil();
    /// <summary>
    /// Built anew at each access, so a distance or speed changed between frames counts from the
    /// next step. This is the one boss here that passes MlayuCapital.
    /// </summary>
    private PursuitParts Parts => new(this, speedmundur, jarakpandang, jarakMundur, asal, daraheVT, daraheJendralHat, JendralAnim, target, ikat, PursuitRule.MlayuCapital);
}

/// <summary>Pursuit of the punk boss.</summary>
public sealed class gerakPunk : Component, IPursuitSteps
{
    public float speedmundur;
    public float jarakpandang;
    public float jarakMundur;
    public Placement? asal;
    private darahVT? daraheVT;
    private darahPunk? darahePunk;
    private AnimationController? PunkAnim;
    private Placement? target;
    private NavAgent? punk;

    protected override void OnFirstFrame() => EnemyPursuit.SetUp(this, asal, out target, out daraheVT, out darahePunk, out punk, out PunkAnim);
    protected override void OnFrame() => EnemyPursuit.Decide(this, Parts);
    /// <summary>
    /// Shares its name with the chase methods of gerakSBJ and gerakSkullBoss; being private, the
    /// three are independent, and renaming one leaves the others alone.
    /// </summary>
    private void SBNguber() => EnemyPursuit.Chase(Parts);
    private void retreat() => EnemyPursuit.Retreat(Parts);
    private void mecicil() => EnemyPursuit.Face(Parts);
    void IPursuitSteps.Chase() => SBNguber();
    void IPursuitSteps.Retreat() => retreat();
    void IPursuitSteps.Face() => mecicil();
    private PursuitParts Parts => new(this, speedmundur, jarakpandang, jarakMundur, asal, daraheVT, darahePunk, PunkAnim, target, punk, PursuitRule.Mlayu);
}

/// <summary>Pursuit of the skull general.</summary>
public sealed class gerakSBJ : Component, IPursuitSteps
{
    public float speedmundur;
    public float jarakpandang;
    public float jarakMundur;
    public Placement? asal;
    private darahVT? daraheVT;
    private darahSBJ? daraheSBJ;
    private AnimationController? SBJAnim;
    private Placement? target;
    /// <summary>
    /// The NavAgent from SetUp; it keeps no destination or state of its own here and is merely
    /// handed on through Parts.
    /// </summary>
    private NavAgent? SBJ;

    protected override void OnFirstFrame() => EnemyPursuit.SetUp(this, asal, out target, out daraheVT, out daraheSBJ, out SBJ, out SBJAnim);
    protected override void OnFrame() => EnemyPursuit.Decide(this, Parts);
    private void SBNguber() => EnemyPursuit.Chase(Parts);
    private void retreat() => EnemyPursuit.Retreat(Parts);
    private void mecicil() => EnemyPursuit.Face(Parts);
    void IPursuitSteps.Chase() => SBNguber();
    void IPursuitSteps.Retreat() => retreat();
    void IPursuitSteps.Face() => mecicil();
    private PursuitParts Parts => new(this, speedmundur, jarakpandang, jarakMundur, asal, daraheVT, daraheSBJ, SBJAnim, target, SBJ, PursuitRule.Mlayu);
}

/// <summary>Pursuit of the skull boss.</summary>
public sealed class gerakSkullBoss : Component, IPursuitSteps
{
    public float speedmundur;
    public float jarakpandang;
    public float jarakMundur;
    public Placement? asal;
    private darahVT? daraheVT;
    /// <summary>
    /// Pairs this mover with darahSkullBoss, not with darahSkull, the health of the regular Skull
    /// soldier.
    /// </summary>
    private darahSkullBoss? daraheSB;
    private AnimationController? SBAnim;
    private Placement? target;
    private NavAgent? SB;

    protected override void OnFirstFrame() => EnemyPursuit.SetUp(this, asal, out target, out daraheVT, out daraheSB, out SB, out SBAnim);
    protected override void OnFrame() => EnemyPursuit.Decide(this, Parts);
    private void SBNguber() => EnemyPursuit.Chase(Parts);
    private void retreat() => EnemyPursuit.Retreat(Parts);
    private void mecicil() => EnemyPursuit.Face(Parts);
    void IPursuitSteps.Chase() => SBNguber();
    void IPursuitSteps.Retreat() => retreat();
    void IPursuitSteps.Face() => mecicil();
    private PursuitParts Parts => new(this, speedmundur, jarakpandang, jarakMundur, asal, daraheVT, daraheSB, SBAnim, target, SB, PursuitRule.Mlayu);
}

/// <summary>Pursuit of the black-hat soldier serving as a boss.</summary>
public sealed class hatIrengMoveBos : Component, IPursuitSteps
{
    public float speedmundur;
    public float jarakpandang;
    public float jarakMundur;
    /// <summary>
    /// Plays the part that asal plays in the other movers: it goes to SetUp and then into Parts, so
    /// a rename must cover both uses.
    /// </summary>
    public Placement? asal01;
    private darahVT? daraheVT;
    private darahMusuhItemBOS? daraheMusuh;
    private AnimationController? hatAnim;
    private Placement? target;
    private NavAgent? agent;

    protected override void OnFirstFrame() => EnemyPursuit.SetUp(this, asal01, out target, out daraheVT, out daraheMusuh, out agent, out hatAnim);
    protected override void OnFrame() => EnemyPursuit.Decide(this, Parts);
    private void nguber() => EnemyPursuit.Chase(Parts);
    private void retreat() => EnemyPursuit.Retreat(Parts);
    private void mecicil() => EnemyPursuit.Face(Parts);
    void IPursuitSteps.Chase() => nguber();
    void IPursuitSteps.Retreat() => retreat();
    void IPursuitSteps.Face() => mecicil();
    /// <summary>
    /// Passes the same rule as hatIrengMove, the regular black-hat soldier; the two differ in the
    /// health type they carry, darahMusuhItemBOS here.
    /// </summary>
    private PursuitParts Parts => new(this, speedmundur, jarakpandang, jarakMundur, asal01, daraheVT, daraheMusuh, hatAnim, target, agent, PursuitRule.HatMlayuAlwaysRetreats);
}
