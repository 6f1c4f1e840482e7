namespace Lakon.Engine.Core;

/// <summary>The clocks every behaviour reads. One per host; the time scale is shared by all scenes.</summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest real frame the loop accepts; longer frames are cut so physics cannot spiral.</summary>
    public const float MaxFrame = 0.25f;

    private float _timeScale = 1f;

    /// <summary>Global time scale: 0 freezes the level.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The scaled frame time; during a physics step it is the step length.</summary>
    public float FrameTime { get; internal set; }

    public float UnscaledFrameTime { get; internal set; }

    /// <summary>Scaled seconds since the scene started.</summary>
    public float LevelTime => (float)LevelTimeExact;

    /// <summary>Level time kept in double so long sessions don't drift.</summary>
    internal double LevelTimeExact;

    /// <summary>Real seconds since the host started.</summary>
    public float UnscaledTime { get; internal set; }

    /// <summary>Frames run since the host started.</summary>
    public int FrameCount { get; internal set; }

    public bool InPhysicsStep { get; internal set; }

    internal double Accumulator;
}
