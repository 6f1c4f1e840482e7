using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Physics;

namespace Lakon.Game.Hud;

/// <summary>
/// Sits on the hero's hit volume and notes where each enemy bullet came from, so the hit can show at the side of
/// the screen that faces the shooter.
/// </summary>
public sealed class HitSide : Component
{
    /// <summary>Unit direction on the ground from the hero towards where the last enemy bullet came from.</summary>
    public Vector3 From { get; private set; } = Vector3.UnitZ;

    /// <summary>Enemy bullets taken so far.</summary>
    public int Hits { get; private set; }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag != Tags.EnemyBullet) return;
        var back = other.GetComponent<RigidBody>() is { } body && body.Velocity.LengthSquared() > 1e-4f
            ? -body.Velocity
            : other.Placement.Position - Placement.Position;
        back.Y = 0;
        if (back.LengthSquared() > 1e-6f) From = Vector3.Normalize(back);
        Hits++;
    }
}
