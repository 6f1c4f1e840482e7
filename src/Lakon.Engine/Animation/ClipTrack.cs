using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Animation;

/// <summary>
/// Keyframes of one child part: local rotation (Euler degrees) and local position, each optional,
/// interpolated linearly between keys and held before the first and after the last.
/// </summary>
public sealed class ClipTrack
{
    internal ClipTrack(string path, int part, float[] rotationTimes, Vector3[] rotations, float[] positionTimes, Vector3[] positions)
    {
        Path = path;
        Part = part;
        RotationTimes = rotationTimes;
        Rotations = rotations;
        PositionTimes = positionTimes;
        Positions = positions;
    }

    /// <summary>Path of the part below the controller's object ("Body/Torso/ArmL").</summary>
    public string Path { get; }
    /// <summary>Index into <see cref="AnimationControllerAsset.PartPaths"/>.</summary>
    public int Part { get; }

    internal readonly float[] RotationTimes;
    internal readonly Vector3[] Rotations;
    internal readonly float[] PositionTimes;
    internal readonly Vector3[] Positions;

    public bool HasRotation => RotationTimes.Length > 0;
    public bool HasPosition => PositionTimes.Length > 0;

    /// <summary>The local rotation at <paramref name="time"/> seconds (Euler angles interpolated, then converted).</summary>
    public Quaternion RotationAt(float time) => MathOps.FromEulerDegrees(Sample(RotationTimes, Rotations, time));

    public Vector3 PositionAt(float time) => Sample(PositionTimes, Positions, time);

    internal IReadOnlyList<(float Time, Vector3 Value)> RotationKeys => Keys(RotationTimes, Rotations);
    internal IReadOnlyList<(float Time, Vector3 Value)> PositionKeys => Keys(PositionTimes, Positions);

    private static Vector3 Sample(float[] times, Vector3[] values, float t)
    {
        int n = times.Length;
        if (n == 0) return Vector3.Zero;
        if (t <= times[0]) return values[0];
        if (t >= times[n - 1]) return values[n - 1];
        int i = 1;
        while (times[i] < t) i++;
        float t0 = times[i - 1], t1 = times[i];
        float f = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
        return Vector3.Lerp(values[i - 1], values[i], f);
    }

    private static (float, Vector3)[] Keys(float[] times, Vector3[] values)
    {
        var k = new (float, Vector3)[times.Length];
        for (int i = 0; i < k.Length; i++) k[i] = (times[i], values[i]);
        return k;
    }
}
