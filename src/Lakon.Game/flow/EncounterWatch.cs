using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Game.Flow;

/// <summary>
/// Makes a boss's encounter panel show whichever way the hero reaches the boss, not only through the gate it
/// sits on: the first time the hero comes within <see cref="reach"/> of the boss (scaled like the enemies'
/// sight by the difficulty) or the boss is first hurt, the gate hears the hero enter. The gate's own rules
/// then hold: once continued, it never shows again; while a panel freezes the level nothing is raised.
/// </summary>
public sealed class EncounterWatch : Component
{
    public SceneObject? boss;
    /// <summary>How near the boss the hero has reached him, in world units.</summary>
    public float reach = 22f;

    [NotSceneData] private IEnemyHealth? _health;
    [NotSceneData] private int _startHealth;
    [NotSceneData] private SceneObject? _hero;
    [NotSceneData] private bool _raised;

    protected override void OnFirstFrame()
    {
        _hero = Scene.FindWithTag(Tags.Hero);
        if (boss == null) return;
        var components = boss.Components;
        for (int i = 0; i < components.Count && _health == null; i++) _health = components[i] as IEnemyHealth;
        _startHealth = _health?.CurrentHealth ?? 0;
        if (_health == null) Host.Faults.Warn($"{Object.Path}: EncounterWatch: the boss '{boss.Path}' has no health component; only nearness counts");
    }

    protected override void OnFrame()
    {
        if (_raised || boss == null || _hero == null || _hero.IsDestroyed || boss.IsDestroyed || Time.TimeScale == 0f) return;
        float near = reach * Difficulty.Current(Host).Sight;
        bool reached = Vector3.Distance(_hero.Placement.Position, boss.Placement.Position) < near
                       || (_health != null && _health.CurrentHealth < _startHealth);
        if (!reached) return;
        _raised = true;
        Scene.RaiseTriggerEnter(Object, _hero);
    }
}
