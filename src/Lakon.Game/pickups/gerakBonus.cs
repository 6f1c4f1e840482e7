using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Game.Pickups;

/// <summary>Spins its object about its own up axis.</summary>
public sealed class gerakBonus : Component
{
    /// <summary>Degrees per second.</summary>
    public float kecepatanPutar;

    protected override void OnFrame()
    {
        float angle = kecepatanPutar * Time.FrameTime * MathF.PI / 180f;
        if (angle == 0f) return;
        Placement.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
    }
}
