/*
 * Steps a view shake at 60 frames a second and checks that its offset is zero before the start,
 * bounded on the first step and zero again once its duration has passed.
 */
using System.Numerics;

namespace Lakon.Desktop.Tests;

public class ViewShakeTests
{
    [Fact]
    public void A_vibration_shakes_the_view_briefly_and_then_stops()
    {
        var shake = new ViewShake();
        Assert.Equal(Vector3.Zero, shake.Next(1 / 60f));
        shake.Start();
        var first = shake.Next(1 / 60f);
        Assert.NotEqual(Vector3.Zero, first);
        Assert.True(first.Length() <= ViewShake.Amplitude * 1.5f);
        for (float t = 0; t < ViewShake.Duration; t += 1 / 60f) shake.Next(1 / 60f);
        Assert.False(shake.Active);
        Assert.Equal(Vector3.Zero, shake.Next(1 / 60f));
    }
}
