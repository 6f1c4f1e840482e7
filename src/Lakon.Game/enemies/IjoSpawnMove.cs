/*
 * Finds the hero and this object's own parts once, at creation, then hands them to
 * EnemyPursuit.Chase every frame. Chase renews the agent's destination from the hero's current
 * position, and switches the agent off when either side's health is below 1.
 */
using Lakon.Engine.Animation;
using Lakon.Engine.Core;
using Lakon.Engine.Navigation;

namespace Lakon.Game.Enemies;

/// <summary>A reinforcement's chase: set up at its creation, it walks at the hero from any distance and leaves its turning to the agent.</summary>
public sealed class IjoSpawnMove : Component
{
    private darahVT? daraheVT;
    private darahIjoSpawn? daraheMusuh;
    private AnimationController? hatAnim;
    private Placement? lakon;
    private NavAgent? nav;

    protected override void OnCreate()
    {
        var hero = Scene.FindWithTag(Tags.Hero);
        lakon = hero?.Placement;
        daraheVT = hero?.GetComponent<darahVT>();
        daraheMusuh = GetComponent<darahIjoSpawn>();
        nav = GetComponent<NavAgent>();
        hatAnim = GetComponent<AnimationController>();
        // The animation controller is not required: without one, Chase skips the run trigger and
        // still walks.
        if (lakon == null || daraheVT == null || daraheMusuh == null || nav == null)
        {
            Host.Faults.Warn($"{Object.Path}: IjoSpawnMove: " +
                             (lakon == null ? $"no object tagged \"{Tags.Hero}\"" : daraheVT == null ? "the hero has no darahVT" :
                              daraheMusuh == null ? "this object has no darahIjoSpawn" : "this object has no NavAgent") +
                             "; the reinforcement stands still");
            Enabled = false;
        }
    }

    /// <summary>
    /// Bypasses EnemyPursuit.Decide, so Chase never reads the zero speed and distances or the null
    /// post.
    /// </summary>
    protected override void OnFrame() =>
        EnemyPursuit.Chase(new PursuitParts(this, 0f, 0f, 0f, null, daraheVT, daraheMusuh, hatAnim, lakon, nav, PursuitRule.HatMlayu));
}
