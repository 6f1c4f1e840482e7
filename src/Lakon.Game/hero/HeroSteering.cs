using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Physics;

namespace Lakon.Game.Hero;

/// <summary>The move and face stages that both hero movers share.</summary>
internal static class HeroSteering
{
    public const string RunParameter = "lari";

    /// <summary>Asks the body to move by the input's displacement this step (also when it is zero); returns the displacement.</summary>
    public static Vector3 Move(RigidBody? body, Placement self, float h, float v, float speed, float step)
    {
        var displacement = new Vector3(h, 0f, v) * speed * step;
        body?.MovePosition(self.Position + displacement);
        return displacement;
    }

    /// <summary>
    /// Levels the mover's own object to the pivot's yaw, then turns <paramref name="turned"/> towards the
    /// travel direction by a fraction of the remaining angle.
    /// </summary>
    public static void Face(Placement self, Placement? pivot, Placement turned, Vector3 displacement, float fraction)
    {
        if (pivot != null) self.Rotation = MathOps.FromYawDegrees(MathOps.YawDegrees(pivot.Rotation));
        var target = MathOps.LookRotation(new Vector3(displacement.X, 0f, displacement.Z), turned.Rotation);
        turned.Rotation = MathOps.Slerp(turned.Rotation, target, fraction);
    }
}
