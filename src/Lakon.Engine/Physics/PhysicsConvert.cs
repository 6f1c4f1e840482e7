/*
 * Bridges the two math libraries and packs two collider ids into one long that serves as an
 * order-independent set key.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Lakon.Engine.Physics;

/// <summary>Conversions between the engine's vectors and the simulation's.</summary>
internal static class PhysicsConvert
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQ(JQuaternion q) => Quaternion.Normalize(new Quaternion(q.X, q.Y, q.Z, q.W));

    /// <summary>Pair key independent of order.</summary>
    public static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
    /// <summary>
    /// PairKey puts the smaller id in the high half: ids 7 and 3 give First 3 and Second 7.
    /// </summary>
    public static int First(long key) => (int)(key >> 32);
    public static int Second(long key) => (int)(key & 0xffffffff);
}
