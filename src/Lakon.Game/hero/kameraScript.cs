using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Game;

/// <summary>Keeps the camera at its starting offset from the hero, catching up smoothly; never turns it.</summary>
public sealed class kameraScript : Component
{
    public Placement? target;
    public float smoothing;
    private Vector3 jarak;

    protected override void OnFirstFrame()
    {
        if (target != null) jarak = Placement.Position - target.Position;
    }

    protected override void OnPhysicsStep()
    {
        if (target == null) return;
        var desired = target.Position + jarak;
        Placement.Position = MathOps.Lerp(Placement.Position, desired, smoothing * Time.FrameTime);
    }
}
