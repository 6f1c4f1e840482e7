using Lakon.Engine.Core;

namespace Lakon.Engine.Demo;

/// <summary>Turns its object about world up at a steady rate (showcase and attract scenes).</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second.</summary>
    public float degreesPerSecond = 90f;

    protected internal override void OnFrame() =>
        Placement.Rotation = MathOps.FromYawDegrees(degreesPerSecond * Time.FrameTime) * Placement.Rotation;
}
