/*
 * Checks the engine's maths helpers by value: Euler and yaw conversions, stepping and
 * interpolation, and with them the time scale guard of GameTime and the ranges of EngineRandom.
 * Each test stands alone and needs no host or scene. Angles are in degrees, +Z is forward and a
 * positive yaw turns it towards +X.
 */
using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Tests;

public class MathOpsTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 20)]
    [InlineData(10, 200, 30)]
    [InlineData(350, 90, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathOps.FromEulerDegrees(new Vector3(x, y, z));
        var back = MathOps.FromEulerDegrees(MathOps.ToEulerDegrees(q));
        // Rotations are compared, not angles, because different Euler triples can give the same
        // rotation. The absolute value is needed since q and -q are also the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void Positive_yaw_turns_forward_towards_right()
    {
        var q = MathOps.FromYawDegrees(90);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(1f, f.X, 4);
        Assert.Equal(90f, MathOps.YawDegrees(q), 3);
    }

    [Theory]
    [InlineData(0f, 1f)]   // one step of 1 along a 5 m way
    [InlineData(4.9f, 5f)] // within the step: lands on the target exactly
    [InlineData(5f, 5f)]
    public void Move_towards_steps_by_at_most_the_step_and_lands_exactly(float from, float to)
    {
        var p = MathOps.MoveTowards(new Vector3(0, 0, from), new Vector3(0, 0, 5), 1f);
        Assert.Equal(new Vector3(0, 0, to), p);
        // Start equals target and the step is zero: dividing by the distance here would give NaN.
        Assert.Equal(new Vector3(1, 2, 3), MathOps.MoveTowards(new Vector3(1, 2, 3), new Vector3(1, 2, 3), 0f));
        // The way is 5 long (3-4-5 triangle), so a step of 1 gives (0.6, 0, 0.8). Stepping each
        // axis on its own would give 1 on both.
        var diagonal = MathOps.MoveTowards(Vector3.Zero, new Vector3(3, 0, 4), 1f);
        Assert.Equal(0.6f, diagonal.X, 5);
        Assert.Equal(0.8f, diagonal.Z, 5);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    public void Interpolation_clamps_its_fraction(float t, float clamped)
    {
        Assert.Equal(clamped, MathOps.Clamp01(t));
        // For t = 0.25 this is 2 + 8 × 0.25 = 4. For t = 1.5 the fraction is held at 1 and the
        // result stays at 10.
        Assert.Equal(2f + 8f * clamped, MathOps.Lerp(2f, 10f, t), 5);
        Assert.Equal(new Vector3(2f + 8f * clamped, -4f * clamped, 0), MathOps.Lerp(new Vector3(2, 0, 0), new Vector3(10, -4, 0), t));
        var c = MathOps.Lerp(new Colour(0.2f, 1f, 0f, 0.4f), new Colour(1f, 0f, 0.5f, 0.8f), t);
        Assert.Equal(0.2f + 0.8f * clamped, c.R, 5);
        Assert.Equal(1f - clamped, c.G, 5);
        Assert.Equal(0.5f * clamped, c.B, 5);
        Assert.Equal(0.4f + 0.4f * clamped, c.A, 5);
    }

    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(-0.0001f, 0f)] // wraps to just below 360, which reads as 0
    [InlineData(359.9999f, 0f)]
    public void Euler_angles_come_back_in_zero_to_360(float yaw, float expected)
    {
        var e = MathOps.ToEulerDegrees(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathOps.Deg2Rad));
        Assert.Equal(expected, e.Y, 2);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void A_negative_or_undefined_time_scale_freezes(float set, float expected)
    {
        // NaN compares false with every number, so a plain "less than zero" check would let it
        // through.
        var t = new GameTime { TimeScale = set };
        Assert.Equal(expected, t.TimeScale);
    }

    [Fact]
    public void Random_ranges_stay_in_their_bounds_and_an_empty_range_gives_its_start()
    {
        var r = new EngineRandom(7);
        Assert.Equal(5, r.Range(5, 5));
        // An end below the start counts as empty too and gives the first argument.
        Assert.Equal(5, r.Range(5, 3));
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 2000; i++)
        {
            float v = r.Range(2f, 6f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        // Over 2000 draws the extremes must also come within 0.1 of both ends, so a range that is
        // too narrow fails as well.
        Assert.InRange(lo, 2f, 2.1f);
        Assert.InRange(hi, 5.9f, 6f);
    }
}
