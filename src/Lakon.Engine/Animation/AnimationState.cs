namespace Lakon.Engine.Animation;

/// <summary>A state of a controller: the clip it plays, how fast, whether it loops, and where it may go.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip, bool loop, float speed, AnimationTransition[] transitions)
    {
        Name = name;
        Clip = clip;
        Loop = loop;
        Speed = speed;
        TransitionArray = transitions;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public bool Loop { get; }
    public float Speed { get; }
    public IReadOnlyList<AnimationTransition> Transitions => TransitionArray;

    internal readonly AnimationTransition[] TransitionArray;
}
