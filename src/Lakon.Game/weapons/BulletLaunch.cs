using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Physics;

namespace Lakon.Game.Weapons;

/// <summary>How every gun, the hero's and the enemies', puts a bullet into the world.</summary>
internal static class BulletLaunch
{
    /// <summary>
    /// The bullet at the muzzle with its orientation and one step of force: it leaves with force × step ÷ mass
    /// and is never steered again. Nothing without a bullet or a muzzle.
    /// </summary>
    public static void FromMuzzle(Component gun, Template? bullet, Placement? muzzle, float force)
    {
        if (bullet == null || muzzle == null) return;
        var shot = gun.Instantiate(bullet, muzzle.Position, muzzle.Rotation);
        shot.GetComponent<RigidBody>()?.AddForce(muzzle.Forward * force, ForceMode.Force);
    }

    /// <summary>As <see cref="FromMuzzle"/>, flying along <paramref name="direction"/> (a unit vector) instead of the muzzle's forward axis.</summary>
    public static void Along(Component gun, Template? bullet, Placement muzzle, Vector3 direction, float force)
    {
        if (bullet == null) return;
        var shot = gun.Instantiate(bullet, muzzle.Position, MathOps.LookRotation(direction, muzzle.Rotation));
        shot.GetComponent<RigidBody>()?.AddForce(direction * force, ForceMode.Force);
    }
}
