using Lakon.Engine.Core;

namespace Lakon.Game.Enemies;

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
