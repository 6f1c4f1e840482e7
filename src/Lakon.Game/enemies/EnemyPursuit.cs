using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Animation;
using Lakon.Engine.Navigation;

namespace Lakon.Game.Enemies;

/// <summary>How one kind's mover differs in behaviour: the run trigger it fires and whether its retreat waits for both sides to live; each kind's is written from its row of the kinds table.</summary>
internal readonly record struct PursuitRule(string RunTrigger, bool RetreatOnlyWhileAlive)
{
    /// <summary>The reinforcements' chase.</summary>
    public static readonly PursuitRule HatMlayu = new("hatMlayu", true);
}

/// <summary>One mover's scene values and the references its set-up found, as the pursuit reads them.</summary>
/// <param name="RetreatSpeed">speedmundur</param>
/// <param name="SightDistance">jarakpandang</param>
/// <param name="RetreatDistance">jarakMundur</param>
/// <param name="Post">the post it backs off towards (asal)</param>
internal readonly record struct PursuitParts(Component Mover, float RetreatSpeed, float SightDistance, float RetreatDistance, Placement? Post,
                                             darahVT? Hero, IEnemyHealth? Own, AnimationController? Anim, Placement? Target, NavAgent? Agent,
                                             PursuitRule Rule)
{
    public bool BothAlive => Own != null && Own.CurrentHealth >= 1 && Hero != null && Hero.darahSaiki >= 1;
}

/// <summary>
/// Notice, chase, back off and face: the pursuit every enemy mover runs (the regular kinds and the bosses).
/// Each mover holds its own named fields and hands them in; the decision is made anew every frame from the
/// distance alone, so the mover keeps no mode.
/// </summary>
internal static class EnemyPursuit
{
    /// <summary>Facing turns this many times the frame time of the way each frame (a full turn at 200 frames a second or fewer).</summary>
    public const float FacingRate = 200f;

    /// <summary>
    /// First-frame look-ups, in order: the hero and his health, the kind's health, the agent and the animation
    /// controller on the mover's object. Without a hero, its own health or an agent the enemy cannot pursue:
    /// that is reported once and the mover switches itself off, so the rest of the level goes on.
    /// </summary>
    public static void SetUp<THealth>(Component mover, Placement? asal, out Placement? target, out darahVT? hero,
                                      out THealth? own, out NavAgent? agent, out AnimationController? anim)
        where THealth : Component, IEnemyHealth
    {
        var heroObject = mover.Scene.FindWithTag(Tags.Hero);
        target = heroObject?.Placement;
        hero = heroObject?.GetComponent<darahVT>();
        own = mover.GetComponent<THealth>();
        agent = mover.GetComponent<NavAgent>();
        anim = mover.GetComponent<AnimationController>();
        string? missing =
            heroObject == null ? $"no object tagged \"{Tags.Hero}\" in the scene" :
            hero == null ? $"the hero '{heroObject.Path}' has no darahVT" :
            own == null ? $"this object has no {typeof(THealth).Name}" :
            agent == null ? "this object has no NavAgent" : null;
        if (missing != null)
        {
            mover.Host.Faults.Warn($"{mover.Object.Path}: {mover.GetType().Name}: {missing}; the enemy stands still");
            mover.Enabled = false;
            return;
        }
        if (anim == null)
            mover.Host.Faults.Warn($"{mover.Object.Path}: {mover.GetType().Name}: this object has no AnimationController; it chases without its run animation");
        if (asal == null)
            mover.Host.Faults.Warn($"{mover.Object.Path}: {mover.GetType().Name}: no post in 'asal'; it holds its ground instead of backing off");
    }

    /// <summary>
    /// The per-frame decision: back off inside the retreat distance, else chase inside the sight distance (scaled
    /// by the difficulty); always face. The steps are the mover's own named operations, which come back here for the work.
    /// </summary>
    public static void Decide<TMover>(TMover mover, in PursuitParts p) where TMover : class, IPursuitSteps
    {
        if (p.Target == null) return;
        float d = Vector3.Distance(p.Mover.Placement.Position, p.Target.Position);
        if (d < p.RetreatDistance)
        {
            mover.Retreat();
            if (p.Agent != null) p.Agent.Enabled = true;
        }
        else if (d < p.SightDistance * Difficulty.Current(p.Mover.Host).Sight)
        {
            mover.Chase();
        }
        mover.Face();
    }

    /// <summary>Walks at the hero, or stops the agent when either side is dead. Never switches the agent on.</summary>
    public static void Chase(in PursuitParts p)
    {
        if (p.Agent == null || p.Target == null) return;
        if (!p.BothAlive)
        {
            p.Agent.Enabled = false;
            return;
        }
        p.Agent.SetDestination(p.Target.Position);
        p.Anim?.SetTrigger(p.Rule.RunTrigger);
    }

    /// <summary>Straight at the post, off the navigation surface, by at most the retreat speed × frame time; lands on a close post exactly.</summary>
    public static void Retreat(in PursuitParts p)
    {
        if (p.Rule.RetreatOnlyWhileAlive && !p.BothAlive) return;
        if (p.Agent != null) p.Agent.Enabled = false;
        if (p.Post == null) return;
        var self = p.Mover.Placement;
        self.Position = MathOps.MoveTowards(self.Position, p.Post.Position, p.RetreatSpeed * p.Mover.Time.FrameTime);
    }

    /// <summary>Turns towards the hero about world up; a hero straight above, below or on the spot keeps the orientation.</summary>
    public static void Face(in PursuitParts p)
    {
        if (p.Target == null) return;
        var self = p.Mover.Placement;
        var direction = p.Target.Position - self.Position;
        float length = direction.Length();
        direction = length > 0.00001f ? direction / length : Vector3.Zero;
        direction.Y = 0f;
        var current = self.Rotation;
        var goal = MathOps.LookRotation(direction, current);
        self.Rotation = MathOps.Slerp(current, goal, FacingRate * p.Mover.Time.FrameTime);
    }
}
