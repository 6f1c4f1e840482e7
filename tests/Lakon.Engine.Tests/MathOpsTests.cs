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
}
