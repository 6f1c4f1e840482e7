using Lakon.Engine.Widgets;

namespace Lakon.Game.Enemies;

/// <summary>What one boss's health works with besides the regular death: the bookkeeping, the menu, its bar and threshold.</summary>
/// <param name="Threshold">At or below this health the fight pauses once behind the nearly-beaten panel.</param>
internal readonly record struct BossParts(DeathParts Death, ManajerGame? Game, menu? Menu, Slider? Bar, int Threshold);

/// <summary>
/// The boss health family's own steps on top of the regular damage and death: the bar after each hit, the
/// nearly-beaten panel once, the member's own death at 0 or below, and the defeat that records the level as won.
/// </summary>
internal static class BossHealth
{
    /// <summary>
    /// The hit (ignored once dead), the bar, then at or below the threshold the panel (until the player has
    /// continued from it once) and, at 0 or below, the death. One hit can do both.
    /// </summary>
    public static void Damage<THealth>(THealth health, in BossParts p, ref int current, bool matek, bool bosSekarat, int jumlah)
        where THealth : class, IEnemyDeath
    {
        if (!EnemyHealth.TakeHit(p.Death, ref current, matek, jumlah)) return;
        if (p.Bar != null) p.Bar.Value = current;
        if (current > p.Threshold) return;
        if (!bosSekarat) ShowNearlyBeaten(p);
        if (current <= 0) health.Die();
    }

    /// <summary>The panel without the once-only rule (for animation events).</summary>
    public static void ShowNearlyBeaten(in BossParts p)
    {
        if (p.Menu == null) return;
        p.Menu.BosMehMatek();
        if (p.Death.Health is IPanelOwner owner) PanelContinue.ShownBy(p.Menu.BosBonyokUI, owner);
    }

    /// <summary>The defeat, called by the death clip: progress stored, then the level-won panel.</summary>
    public static void Defeat(in BossParts p)
    {
        p.Game?.menangLevel();
        p.Menu?.wesMenangLevelBos();
    }

    /// <summary>The nearly-beaten panel's continue: the level runs again and the panel never comes back.</summary>
    public static void Continue(in BossParts p, ref bool bosSekarat)
    {
        p.Death.Health.Time.TimeScale = 1f;
        bosSekarat = true;
        p.Menu?.GoBosMehMatek();
    }
}
