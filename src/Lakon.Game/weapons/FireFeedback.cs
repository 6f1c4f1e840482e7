using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Rendering;

namespace Lakon.Game.Weapons;

/// <summary>
/// What a shot feels like: the view kicks back a little along the gun's line and settles again, and the
/// shot is counted for the level's figures. Bound to the fire button's press just before the gun's
/// <c>nembak</c>; it reacts only when that press will fire, and changes nothing of the gun.
/// </summary>
public sealed class FireFeedback : Component
{
    public VTnembak? gun;
    public CameraView? view;
    /// <summary>How far the view kicks back, in world units.</summary>
    public float kick = 0.18f;
    /// <summary>How fast the view settles: the fraction of the kick left after a second is e^-recovery.</summary>
    public float recovery = 14f;

    /// <summary>Shots fired since the level started.</summary>
    public int shotsFired;

    public void Kick()
    {
        if (gun is not { IsActiveAndEnabled: true, ReadyToFire: true }) return;
        shotsFired++;
        if (view == null) return;
        var back = -gun.Placement.Forward;
        back.Y = 0;
        if (back.LengthSquared() > 1e-6f) view.offset += Vector3.Normalize(back) * kick;
    }

    protected override void OnFrame()
    {
        if (view == null || view.offset == Vector3.Zero) return;
        view.offset *= MathF.Exp(-recovery * Time.UnscaledFrameTime);
        if (view.offset.LengthSquared() < 1e-6f) view.offset = Vector3.Zero;
    }
}
