/*
 * Sets extreme playback speeds on a looping clip and checks that frames still end, that hits stay
 * within a limit, and that normal playback returns afterwards.
 */
namespace Lakon.Engine.Tests.Animation;

/// <summary>Code can set any speed; no speed may stall the frame or flood the clip's events.</summary>
public class RunawaySpeedTests
{
    private const string Looping = """
        { "states": { "walk": { "clip": "c", "loop": true } },
          "clips": { "c": { "length": 0.5, "events": [ { "time": 0.25, "operation": "Hit" } ] } } }
        """;

    [Theory]
    [InlineData(1e12f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void A_frame_at_any_speed_ends_and_fires_a_bounded_number_of_events(float speed)
    {
        using var fx = new AnimationFixture(Looping);
        fx.Run(1);
        fx.Controller.speed = speed;
        fx.Run(3);
        // Allows at most ten hits for each of the three frames.
        Assert.InRange(fx.Receiver!.hits, 0, 3 * 10);
        fx.Controller.speed = 1f;
        int before = fx.Receiver.hits;
        fx.RunSeconds(1f);
        // Back at speed 1, one second of the 0.5 s loop gives exactly two hits. That fails if
        // infinity or NaN has stuck in the clip's time.
        Assert.Equal(before + 2, fx.Receiver.hits);
    }
}
