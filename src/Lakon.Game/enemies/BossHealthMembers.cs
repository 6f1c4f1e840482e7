/*
 * Holds the health of five bosses, one component each, with the same shape but their own field
 * names. OnCreate finds the parts and fills the current health; MusuhKenekan then passes each hit
 * to BossHealth.Damage, which moves the bar, shows the nearly-beaten panel and calls back through
 * IEnemyDeath.Die for the death. Continuing from the panel comes back through IPanelOwner to
 * GoBosUI. The defeat is a separate call, made by the death clip. The steps share the health field
 * and the flags matek and bosSekarat, which live here and are passed in, so BossHealth keeps no
 * state.
 */
using Lakon.Engine.Animation;
using Lakon.Engine.Audio;
using Lakon.Engine.Core;
using Lakon.Engine.Physics;
using Lakon.Engine.Widgets;

namespace Lakon.Game;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

// The bosses' health. Each holds its named fields; the steps are EnemyHealth's damage and death plus BossHealth's.

/// <summary>Health, nearly-beaten pause and defeat of the general with the hat.</summary>
public sealed class darahJendralHat : Component, IEnemyHealth, IEnemyDeath, IPanelOwner
{
    public ManajerGame? manajerGame;
    public menu? menufunct;
    /// <summary>
    /// Copied into the current health once, in OnCreate, so a later change does not reach the
    /// fight; it is 0 unless set from outside.
    /// </summary>
    public int darahAwalJendral;
    public int darahSaikiJendral;
    public int nilaiSkorMusuh = 1;
    /// <summary>
    /// Damage writes the plain health number here after a hit that counts, not a fraction; nothing
    /// in this class sets it at the start.
    /// </summary>
    public Slider? SliderDarahBos;
    public miniMapTargetIkon? ikonrech;
    private gerakJendralHat? geraknyaJendralHat;
    private AnimationController? IkatAnim;
    private AudioSource? audioMusuh;
    private BoxCollider? colliderMusuh;
    /// <summary>
    /// Goes by ref to EnemyHealth.Die and by value to Damage, where a hit that TakeHit turns down
    /// touches neither bar nor panel.
    /// </summary>
    private bool matek;
    /// <summary>
    /// Set only by Continue, not when the panel is shown; until then each counted hit that leaves
    /// 45 or less shows the panel again.
    /// </summary>
    private bool bosSekarat;

    /// <summary>The nearly-beaten threshold.</summary>
    public const int Sekarat = 45;

    public int CurrentHealth => darahSaikiJendral;

    protected override void OnCreate()
    {
        EnemyHealth.FindParts(this, out IkatAnim, out audioMusuh, out geraknyaJendralHat, out colliderMusuh);
        darahSaikiJendral = darahAwalJendral;
    }

    /// <summary>
    /// A hit that leaves 46 only moves the bar. One that leaves 45 also shows the panel, and one
    /// that leaves 0 shows it, if not yet continued, and then calls Die.
    /// </summary>
    public void MusuhKenekan(int jumlah) => BossHealth.Damage(this, Boss, ref darahSaikiJendral, matek, bosSekarat, jumlah);
    private void MusuhMatek() => EnemyHealth.Die(Boss.Death, ref matek);
    /// <summary>
    /// Lets Damage reach the private death step through the interface, without a public Die on the
    /// class.
    /// </summary>
    void IEnemyDeath.Die() => MusuhMatek();
    /// <summary>
    /// The win is stored before the panel opens; with no manajerGame the panel still shows, and
    /// with no menufunct the win is still stored.
    /// </summary>
    public void JendralHatKalah() => BossHealth.Defeat(Boss);
    public void GoBosUI() => BossHealth.Continue(Boss, ref bosSekarat);
    /// <summary>
    /// Skips the threshold and bosSekarat checks, so it can show the panel even after the player
    /// has continued.
    /// </summary>
    private void bosBonyokUI() => BossHealth.ShowNearlyBeaten(Boss);
    void IPanelOwner.ContinueFromPanel() => GoBosUI();
    /// <summary>
    /// Built anew at each use, so it takes the fields as they are at that moment; before OnCreate
    /// has run, the parts found there would still be null.
    /// </summary>
    private BossParts Boss => new(new DeathParts(this, IkatAnim, audioMusuh, geraknyaJendralHat, colliderMusuh, ikonrech, nilaiSkorMusuh),
                                  manajerGame, menufunct, SliderDarahBos, Sekarat);
}

/// <summary>Health, nearly-beaten pause and defeat of the punk boss.</summary>
public sealed class darahPunk : Component, IEnemyHealth, IEnemyDeath, IPanelOwner
{
    public ManajerGame? manajerGame;
    public menu? menufunct;
    public int darahAwalPunk;
    public int darahSaikiPunk;
    public int nilaiSkorMusuh = 1;
    public Slider? bosSlider;
    public miniMapTargetIkon? ikonbos;
    private gerakPunk? geraknyaPunk;
    private AnimationController? punkAnim;
    private AudioSource? audioMusuh;
    private BoxCollider? colliderMusuh;
    private bool matek;
    private bool bosSekarat;

    /// <summary>The nearly-beaten threshold.</summary>
    public const int Sekarat = 125;

    public int CurrentHealth => darahSaikiPunk;

    protected override void OnCreate()
    {
        EnemyHealth.FindParts(this, out punkAnim, out audioMusuh, out geraknyaPunk, out colliderMusuh);
        darahSaikiPunk = darahAwalPunk;
    }

    /// <summary>
    /// With the threshold at 125, a hit that leaves 126 shows no panel, and once the player has
    /// continued, one that leaves 60 only moves the bar.
    /// </summary>
    public void MusuhKenekan(int jumlah) => BossHealth.Damage(this, Boss, ref darahSaikiPunk, matek, bosSekarat, jumlah);
    private void MusuhMatek() => EnemyHealth.Die(Boss.Death, ref matek);
    void IEnemyDeath.Die() => MusuhMatek();
    public void PunkKalah() => BossHealth.Defeat(Boss);
    public void GoBosUI() => BossHealth.Continue(Boss, ref bosSekarat);
    private void bosBonyokUI() => BossHealth.ShowNearlyBeaten(Boss);
    /// <summary>
    /// ShowNearlyBeaten hands this object to PanelContinue because it finds IPanelOwner on it;
    /// without the interface the panel would show with no owner to continue.
    /// </summary>
    void IPanelOwner.ContinueFromPanel() => GoBosUI();
    private BossParts Boss => new(new DeathParts(this, punkAnim, audioMusuh, geraknyaPunk, colliderMusuh, ikonbos, nilaiSkorMusuh),
                                  manajerGame, menufunct, bosSlider, Sekarat);
}

/// <summary>Health, nearly-beaten pause and defeat of the skull general.</summary>
public sealed class darahSBJ : Component, IEnemyHealth, IEnemyDeath, IPanelOwner
{
    public ManajerGame? manajerGame;
    public menu? menufunct;
    public int darahAwalSBJ;
    public int darahSaikiSBJ;
    public int nilaiSkorMusuh = 1;
    public Slider? bosSlider;
    public miniMapTargetIkon? ikonbos;
    private gerakSBJ? geraknyaSBJ;
    private AnimationController? sbjAnim;
    private AudioSource? audioMusuh;
    private BoxCollider? colliderMusuh;
    private bool matek;
    private bool bosSekarat;

    /// <summary>The nearly-beaten threshold.</summary>
    public const int Sekarat = 240;

    public int CurrentHealth => darahSaikiSBJ;

    protected override void OnCreate()
    {
        EnemyHealth.FindParts(this, out sbjAnim, out audioMusuh, out geraknyaSBJ, out colliderMusuh);
        darahSaikiSBJ = darahAwalSBJ;
    }

    /// <summary>
    /// The health goes by ref so that the helper changes this field itself; with a copy the damage
    /// would be lost when the call returns.
    /// </summary>
    public void MusuhKenekan(int jumlah) => BossHealth.Damage(this, Boss, ref darahSaikiSBJ, matek, bosSekarat, jumlah);
    private void MusuhMatek() => EnemyHealth.Die(Boss.Death, ref matek);
    void IEnemyDeath.Die() => MusuhMatek();
    public void SBJKalah() => BossHealth.Defeat(Boss);
    public void GoBosUI() => BossHealth.Continue(Boss, ref bosSekarat);
    private void bosBonyokUI() => BossHealth.ShowNearlyBeaten(Boss);
    void IPanelOwner.ContinueFromPanel() => GoBosUI();
    private BossParts Boss => new(new DeathParts(this, sbjAnim, audioMusuh, geraknyaSBJ, colliderMusuh, ikonbos, nilaiSkorMusuh),
                                  manajerGame, menufunct, bosSlider, Sekarat);
}

/// <summary>Health, nearly-beaten pause and defeat of the skull boss.</summary>
public sealed class darahSkullBoss : Component, IEnemyHealth, IEnemyDeath, IPanelOwner
{
    public ManajerGame? manajerGame;
    public menu? menufunct;
    public int darahAwalSB;
    public int darahSaikiSB;
    public int nilaiSkorMusuh = 1;
    public Slider? sliderdarahBos;
    public miniMapTargetIkon? ikonbos;
    private gerakSkullBoss? geraknyaSB;
    private AnimationController? SBAnim;
    private AudioSource? audioMusuh;
    private BoxCollider? colliderMusuh;
    private bool matek;
    private bool bosSekarat;

    /// <summary>The nearly-beaten threshold.</summary>
    public const int Sekarat = 105;

    public int CurrentHealth => darahSaikiSB;

    protected override void OnCreate()
    {
        EnemyHealth.FindParts(this, out SBAnim, out audioMusuh, out geraknyaSB, out colliderMusuh);
        darahSaikiSB = darahAwalSB;
    }

    public void MusuhKenekan(int jumlah) => BossHealth.Damage(this, Boss, ref darahSaikiSB, matek, bosSekarat, jumlah);
    private void MusuhMatek() => EnemyHealth.Die(Boss.Death, ref matek);
    void IEnemyDeath.Die() => MusuhMatek();
    public void SBKalah() => BossHealth.Defeat(Boss);
    /// <summary>
    /// Time runs again and bosSekarat is set before the menu is told, and both happen even when
    /// menufunct is null.
    /// </summary>
    public void GoBosUI() => BossHealth.Continue(Boss, ref bosSekarat);
    private void bosBonyokUI() => BossHealth.ShowNearlyBeaten(Boss);
    void IPanelOwner.ContinueFromPanel() => GoBosUI();
    private BossParts Boss => new(new DeathParts(this, SBAnim, audioMusuh, geraknyaSB, colliderMusuh, ikonbos, nilaiSkorMusuh),
                                  manajerGame, menufunct, sliderdarahBos, Sekarat);
}

/// <summary>Health, nearly-beaten pause and defeat of the black-hat soldier serving as a boss.</summary>
public sealed class darahMusuhItemBOS : Component, IEnemyHealth, IEnemyDeath, IPanelOwner
{
    public ManajerGame? manajerGame;
    public menu? menufunct;
    /// <summary>
    /// Unlike the other bosses here it has a default, so with 100 at the start the panel first
    /// shows once 55 or more is gone.
    /// </summary>
    public int darahAwalMusuh = 100;
    public int darahSaikiMusuh;
    public int nilaiSkorMusuh = 1;
    public miniMapTargetIkon? ikonrech;
    public Slider? SliderDarahBos;
    private hatIrengMoveBos? gerakItem;
    private AnimationController? musuhAnim;
    private AudioSource? audioMusuh;
    private BoxCollider? colliderMusuh;
    private bool matek;
    private bool bosSekarat;

    /// <summary>The nearly-beaten threshold.</summary>
    public const int Sekarat = 45;

    public int CurrentHealth => darahSaikiMusuh;

    protected override void OnCreate()
    {
        EnemyHealth.FindParts(this, out musuhAnim, out audioMusuh, out gerakItem, out colliderMusuh);
        darahSaikiMusuh = darahAwalMusuh;
    }

    public void MusuhKenekan(int jumlah) => BossHealth.Damage(this, Boss, ref darahSaikiMusuh, matek, bosSekarat, jumlah);
    private void MusuhMatek() => EnemyHealth.Die(Boss.Death, ref matek);
    void IEnemyDeath.Die() => MusuhMatek();
    /// <summary>
    /// The defeat step under another name, the counterpart of SBKalah: it stores the win and opens
    /// the level-won panel.
    /// </summary>
    public void mulaiMendelep() => BossHealth.Defeat(Boss);
    public void GoBosUI() => BossHealth.Continue(Boss, ref bosSekarat);
    private void bosBonyokUI() => BossHealth.ShowNearlyBeaten(Boss);
    void IPanelOwner.ContinueFromPanel() => GoBosUI();
    private BossParts Boss => new(new DeathParts(this, musuhAnim, audioMusuh, gerakItem, colliderMusuh, ikonrech, nilaiSkorMusuh),
                                  manajerGame, menufunct, SliderDarahBos, Sekarat);
}
