namespace Lakon.Engine.Animation;

/// <summary>
/// A move to another state, taken when every condition holds (and, with an exit time, once the
/// source state's clip has reached that fraction). Its triggers are consumed when it is taken.
/// </summary>
public sealed class AnimationTransition
{
    internal AnimationTransition(int target, TransitionCondition[] conditions, float? exitTime, float duration)
    {
        Target = target;
        ConditionArray = conditions;
        ExitTime = exitTime;
        Duration = duration;
    }

    /// <summary>Index of the target state in <see cref="AnimationControllerAsset.States"/>.</summary>
    public int Target { get; }
    public IReadOnlyList<TransitionCondition> Conditions => ConditionArray;
    /// <summary>Normalised time of the source clip; null when the transition may be taken at any moment.</summary>
    public float? ExitTime { get; }
    /// <summary>Seconds over which the pose blends from where it was into the target clip.</summary>
    public float Duration { get; }

    internal readonly TransitionCondition[] ConditionArray;
}
