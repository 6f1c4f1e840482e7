/*
 * Checks how kameraScript follows its target. In its first frame it takes the gap between camera
 * and hero as a fixed offset; after that each step moves the camera towards hero plus offset by
 * smoothing times the step length, at most the whole way. Setup builds the pair, and the tests
 * must run one step before moving the hero, or the offset would be taken from the moved position.
 */
using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Game.Tests.Hero;

public class CameraTests
{
    private static (TestWorld w, SceneObject hero, SceneObject cam) Setup(float smoothing)
    {
        var w = new TestWorld();
        var hero = w.Scene.CreateObject("Hero");
        // The camera stays inactive until target and smoothing are set, so the script cannot run
        // its first frame without them.
        var cam = w.Inactive("Camera");
        cam.Placement.Position = new Vector3(0, 11, -8);
        cam.Placement.Rotation = MathOps.FromEulerDegrees(new Vector3(55, 0, 0));
        var k = cam.AddComponent<kameraScript>();
        k.target = hero.Placement;
        k.smoothing = smoothing;
        cam.SetActive(true);
        return (w, hero, cam);
    }

    [Fact]
    public void The_gap_shrinks_by_the_same_factor_every_step_without_overshoot()
    {
        var (w, hero, cam) = Setup(smoothing: 5f); // 0.1 per step
        w.Steps(1);                                 // first frame takes the offset
        hero.Placement.Position = new Vector3(10, 0, 0);
        // The gap goes 10, 9, 8.1 and so on; after five steps it is 5.905 and the camera is at X =
        // 4.095.
        float gap = 10f;
        for (int i = 0; i < 5; i++)
        {
            w.Steps(1);
            gap *= 0.9f;
            Assert.Equal(10f - gap, cam.Placement.Position.X, 4);
        }
        Assert.Equal(11f, cam.Placement.Position.Y, 4);
        Assert.Equal(MathOps.FromEulerDegrees(new Vector3(55, 0, 0)), cam.Placement.Rotation);
    }

    [Fact]
    public void Smoothing_of_one_step_or_more_sits_exactly_at_the_offset()
    {
        // 80 × 0.02 = 1.6 would overshoot, so the share is held at 1 and the camera lands on (3,
        // 0, 4) + (0, 11, -8) = (3, 11, -4).
        var (w, hero, cam) = Setup(smoothing: 80f);
        w.Steps(1);
        hero.Placement.Position = new Vector3(3, 0, 4);
        w.Steps(1);
        Assert.Equal(new Vector3(3, 11, -4), cam.Placement.Position);
    }

    [Fact]
    public void Smoothing_zero_keeps_the_camera_still()
    {
        var (w, hero, cam) = Setup(smoothing: 0f);
        w.Steps(1);
        hero.Placement.Position = new Vector3(3, 0, 4);
        w.Steps(20);
        Assert.Equal(new Vector3(0, 11, -8), cam.Placement.Position);
    }

    [Fact]
    public void The_offset_is_taken_once_at_the_first_frame()
    {
        var (w, hero, cam) = Setup(smoothing: 80f);
        w.Steps(1);
        cam.Placement.Position = new Vector3(0, 30, 0); // moved by hand: it returns to the first offset
        hero.Placement.Position = new Vector3(1, 0, 0);
        w.Steps(1);
        Assert.Equal(new Vector3(1, 11, -8), cam.Placement.Position);
    }

    [Fact]
    public void Nothing_follows_at_time_scale_zero()
    {
        var (w, hero, cam) = Setup(smoothing: 5f);
        w.Steps(1);
        w.Host.Time.TimeScale = 0;
        hero.Placement.Position = new Vector3(10, 0, 0);
        w.Frames(20);
        Assert.Equal(new Vector3(0, 11, -8), cam.Placement.Position);
    }
}
