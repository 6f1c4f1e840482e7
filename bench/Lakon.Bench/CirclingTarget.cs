using Lakon.Engine.Core;

namespace Lakon.Bench;

/// <summary>Moves its object round the stress scene's circle, by frame number.</summary>
public sealed class CirclingTarget : Component
{
    protected internal override void OnFrame() => Placement.Position = StressLayout.Target(Time.FrameCount);
}
