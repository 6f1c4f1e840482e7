/*
 * Checks how two components wander between spots: gerakIntro, which sits on a rigid body and turns
 * towards its goal, and kameraLevelSelect, which has no body here. Both share one cycle: draw a
 * spot, move there at speed, let waitTime run down from startWaitTime, draw again. Figure and
 * Camera build a mover in a TestWorld, and each test then advances the world by frames or steps
 * and reads position, wait, drawn index or facing.
 */
using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Physics;

namespace Lakon.Game.Tests.Flow;

public class AttractMotionTests
{
    /// <summary>
    /// Each call numbers its spots from Spot0, so two movers in one world have spots with equal
    /// names. That does no harm, because a mover is given the placements themselves.
    /// </summary>
    private static Placement?[] Spots(TestWorld w, params Vector3[] at) =>
        at.Select((p, i) =>
        {
            var o = w.Scene.CreateObject("Spot" + i);
            o.Placement.Position = p;
            return (Placement?)o.Placement;
        }).ToArray();

    /// <summary>
    /// The object stays inactive until speed, wait and spots are set, so nothing that runs on
    /// activation can meet half-filled fields. The body is kinematic and without gravity, which
    /// leaves the moving to the component.
    /// </summary>
    private static gerakIntro Figure(TestWorld w, Vector3 start, float speed, float wait, params Vector3[] spots)
    {
        var o = w.Inactive("Figure");
        o.Placement.Position = start;
        var rb = o.AddComponent<RigidBody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        var g = o.AddComponent<gerakIntro>();
        g.speed = speed;
        g.startWaitTime = wait;
        g.movespot = Spots(w, spots);
        o.SetActive(true);
        return g;
    }

    private static kameraLevelSelect Camera(TestWorld w, Vector3 start, float speed, float wait, params Vector3[] spots)
    {
        var o = w.Inactive("Camera");
        o.Placement.Position = start;
        var k = o.AddComponent<kameraLevelSelect>();
        k.speed = speed;
        k.startWaitTime = wait;
        k.movespot = Spots(w, spots);
        o.SetActive(true);
        return k;
    }

    /// <summary>
    /// At 1 unit a second, five frames of 0.1 s bring the camera to 0.5. The figure gets to 1.0 in
    /// the same time because it advances twice in each frame.
    /// </summary>
    [Fact]
    public void The_intro_figure_takes_two_steps_a_frame_and_the_camera_one()
    {
        var w = new TestWorld();
        var fig = Figure(w, Vector3.Zero, 1f, 1f, new Vector3(0, 0, 10));
        var cam = Camera(w, Vector3.Zero, 1f, 1f, new Vector3(0, 0, 10));
        w.Frames(5, 0.1f);
        Assert.Equal(1.0f, fig.Placement.Position.Z, 3);
        Assert.Equal(0.5f, cam.Placement.Position.Z, 3);
    }

    /// <summary>
    /// Both start on their spot, so waiting begins at once. After three frames the figure has
    /// counted six times 0.1 and stands at 0.4, the camera three times and stands at 0.7.
    /// </summary>
    [Fact]
    public void The_figures_wait_runs_down_twice_as_fast_as_the_cameras()
    {
        var w = new TestWorld();
        var fig = Figure(w, Vector3.Zero, 1f, 1f, Vector3.Zero);
        var cam = Camera(w, Vector3.Zero, 1f, 1f, Vector3.Zero);
        w.Frames(3, 0.1f);
        Assert.Equal(1f - 6 * 0.1f, fig.waitTime, 3);
        Assert.Equal(1f - 3 * 0.1f, cam.waitTime, 3);
    }

    [Fact]
    public void A_single_spot_is_walked_to_waited_at_and_drawn_again_for_ever()
    {
        var w = new TestWorld();
        var cam = Camera(w, new Vector3(-1, 0, 0), 2f, 0.5f, new Vector3(1, 0, 0));
        var waits = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            w.Frames(1, 0.1f);
            waits.Add(cam.waitTime);
            Assert.Equal(0, cam.RandomSpot);
        }
        // The comparison is exact, so the mover must end on the spot itself and neither stop short
        // nor overshoot.
        Assert.Equal(new Vector3(1, 0, 0), cam.Placement.Position);
        // Arrived in the 10th frame (0.1 s of 2 m/s covers 0.2 m, the last 0.2 m counts as there): then
        // 0.5, 0.4 ... 0 and drawn again, the same spot, with the wait back at 0.5.
        Assert.True(waits.Count(v => MathF.Abs(v - 0.5f) < 1e-4f) >= 6);
        Assert.Contains(waits, v => v <= 1e-4f);
    }

    [Fact]
    public void A_spot_within_reach_at_the_start_counts_as_reached_in_the_first_frame()
    {
        var w = new TestWorld();
        var cam = Camera(w, Vector3.Zero, 0f, 1f, new Vector3(0.15f, 0, 0));
        w.Frames(1, 0.1f);
        Assert.Equal(0.9f, cam.waitTime, 4);
        Assert.Equal(Vector3.Zero, cam.Placement.Position); // speed 0: not moved, yet there
    }

    /// <summary>
    /// The four spots lie where the camera stands, so whichever is drawn has already been reached.
    /// A second generator with the same seed predicts the draws, which holds only while nothing
    /// else draws from the host's generator.
    /// </summary>
    [Fact]
    public void No_wait_draws_the_next_spot_in_the_very_step_that_arrives()
    {
        var w = new TestWorld();
        w.Host.Random.Reseed(11);
        var expected = new EngineRandom(11);
        var cam = Camera(w, Vector3.Zero, 0f, 0f, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        var seen = new List<int>();
        var wanted = new List<int>();
        wanted.Add(expected.Range(0, 4)); // the first frame's pick
        for (int i = 0; i < 8; i++)
        {
            w.Frames(1, 0.1f);
            wanted.Add(expected.Range(0, 4)); // every step is an arrival with nothing to wait
            seen.Add(cam.RandomSpot);
            Assert.Equal(0f, cam.waitTime);
        }
        // The first prediction is skipped because it is replaced within the first frame, before
        // seen gets its first entry.
        Assert.Equal(wanted.Skip(1).Take(8), seen);
    }

    [Theory]
    [InlineData(5f, 0f, 0f, 5f, 0f, 10f)]     // spot straight ahead in z, far from the origin's direction
    [InlineData(-3f, 0f, 2f, 1f, 0f, 2f)]     // along +x
    public void The_figure_faces_from_itself_to_the_spot(float fx, float fy, float fz, float sx, float sy, float sz)
    {
        var w = new TestWorld();
        var fig = Figure(w, new Vector3(fx, fy, fz), 0.01f, 1f, new Vector3(sx, sy, sz));
        w.Steps(3);
        var forward = fig.Placement.Forward;
        // The tiny speed keeps the figure near its start, so the way can be worked out from there.
        // In the first case it is +z. Facing along the spot's own position (5, 0, 10) would give a
        // dot product of about 0.894 and fail.
        var way = Vector3.Normalize(new Vector3(sx - fx, 0, sz - fz));
        Assert.True(Vector3.Dot(forward, way) > 0.999f, $"faces {forward}, way {way}");
    }

    /// <summary>
    /// On the spot the vector to it is zero and gives no direction, so the facing left by the walk
    /// has to stand.
    /// </summary>
    [Fact]
    public void At_the_spot_itself_the_figure_keeps_the_way_it_faces()
    {
        var w = new TestWorld();
        var fig = Figure(w, Vector3.Zero, 1f, 5f, new Vector3(0, 0, -3));
        w.Steps(200); // walked there (facing -z) and waiting
        Assert.Equal(new Vector3(0, 0, -3), fig.Placement.Position);
        Assert.True(Vector3.Dot(fig.Placement.Forward, -Vector3.UnitZ) > 0.999f);
    }
}
