using Lakon.Engine.Core;

namespace Lakon.Game;

/// <summary>The boss encounter: the hero's entry freezes the level behind the boss info panel until he continues, once.</summary>
internal static class Encounter
{
    /// <summary>Only the hero counts, by the tag of the entering collider's own object; after the first continue, nothing.</summary>
    public static void Enter(IPanelOwner trigger, menu? menufunct, bool wesKetemu, SceneObject other)
    {
        if (other.Tag != Tags.Hero) return;
        if (wesKetemu) return;
        if (menufunct == null) return;
        menufunct.ketemuBos();
        PanelContinue.ShownBy(menufunct.bosInfograp, trigger);
    }

    public static void Continue(menu? menufunct, ref bool wesKetemu)
    {
        menufunct?.goBOS();
        wesKetemu = true;
    }
}

// The four encounter triggers: the same fields and steps, named after the bosses they announce.

/// <summary>Announces a boss when the hero first walks in.</summary>
public sealed class BosInfoTrigger : Component, IPanelOwner
{
    public menu? menufunct;
    private bool wesKetemu;

    protected override void OnTriggerEnter(SceneObject other) => Encounter.Enter(this, menufunct, wesKetemu, other);
    public void goBos() => Encounter.Continue(menufunct, ref wesKetemu);
    void IPanelOwner.ContinueFromPanel() => goBos();
}

/// <summary>Announces the punk boss when the hero first walks in.</summary>
public sealed class PunkInfoTrigger : Component, IPanelOwner
{
    public menu? menufunct;
    private bool wesKetemu;

    protected override void OnTriggerEnter(SceneObject other) => Encounter.Enter(this, menufunct, wesKetemu, other);
    public void goBos() => Encounter.Continue(menufunct, ref wesKetemu);
    void IPanelOwner.ContinueFromPanel() => goBos();
}

/// <summary>Announces the skull boss when the hero first walks in.</summary>
public sealed class SBInfoTrigger : Component, IPanelOwner
{
    public menu? menufunct;
    private bool wesKetemu;

    protected override void OnTriggerEnter(SceneObject other) => Encounter.Enter(this, menufunct, wesKetemu, other);
    public void goBos() => Encounter.Continue(menufunct, ref wesKetemu);
    void IPanelOwner.ContinueFromPanel() => goBos();
}

/// <summary>Announces the skull general when the hero first walks in.</summary>
public sealed class SBJTrigger : Component, IPanelOwner
{
    public menu? menufunct;
    private bool wesKetemu;

    protected override void OnTriggerEnter(SceneObject other) => Encounter.Enter(this, menufunct, wesKetemu, other);
    public void goBos() => Encounter.Continue(menufunct, ref wesKetemu);
    void IPanelOwner.ContinueFromPanel() => goBos();
}
