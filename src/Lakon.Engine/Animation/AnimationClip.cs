namespace Lakon.Engine.Animation;

/// <summary>Keyframe tracks on child parts and timed events, over <see cref="Length"/> seconds.</summary>
public sealed class AnimationClip
{
    internal AnimationClip(string name, float length, ClipTrack[] tracks, ClipEvent[] events)
    {
        Name = name;
        Length = length;
        TrackArray = tracks;
        EventArray = events;
    }

    public string Name { get; }
    public float Length { get; }
    public IReadOnlyList<ClipTrack> Tracks => TrackArray;
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<ClipEvent> Events => EventArray;

    internal readonly ClipTrack[] TrackArray;
    internal readonly ClipEvent[] EventArray;
}
