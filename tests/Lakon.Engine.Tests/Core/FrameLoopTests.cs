/*
 * Pins down what GameHost.RunFrame does for components: the order of callbacks, the number of
 * fixed steps, the effect of time scale, activation and the handling of faults. Setup places one
 * Probe on object "A"; it logs each callback under its label and can run a given action inside
 * one. Tests advance the host by frames of a chosen length and then read or count the log entries,
 * so the number of RunFrame calls matters.
 */
using Lakon.Engine.Core;
using Lakon.Engine.Host;

namespace Lakon.Engine.Tests.Core;

public class FrameLoopTests
{
    /// <summary>
    /// Without a writer, error reports are discarded.
    /// </summary>
    private static (GameHost host, Scene scene, Probe probe) Setup(TextWriter? errors = null)
    {
        var host = new GameHost(new HostOptions { ErrorOutput = errors ?? TextWriter.Null });
        var scene = host.StartEmptyScene();
        var probe = scene.CreateObject("A").AddComponent<Probe>();
        return (host, scene, probe);
    }

    [Fact]
    public void Callbacks_run_in_documented_order()
    {
        var (host, _, p) = Setup();
        // The create callback runs during AddComponent, before any frame.
        Assert.Equal(new[] { "p.create" }, p.Log);
        host.RunFrame(0.02f);
        Assert.Equal(new[] { "p.create", "p.first", "p.step", "p.frame", "p.after" }, p.Log);
    }

    /// <summary>
    /// In the last row a frame of 0.05 s holds two and a half steps of 0.02 s. The remainder has to
    /// carry over to the next frame to reach ten steps in four frames.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, 60, 50)]   // 60 frames of 1/60 s: one second, 50 steps
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.05f, 4, 10)]
    public void Physics_steps_follow_scaled_time(float dt, int frames, int expectedSteps)
    {
        var (host, _, p) = Setup();
        for (int i = 0; i < frames; i++) host.RunFrame(dt);
        Assert.Equal(expectedSteps, p.Log.Count(l => l == "p.step"));
        // Step callbacks receive the fixed step whatever the frame length, while frame callbacks
        // receive the frame's own time.
        Assert.Equal(GameTime.FixedStep, p.LastStepTime);
        Assert.Equal(dt, p.LastFrameTime, 5);
    }

    [Fact]
    public void Time_scale_zero_runs_no_step_and_frame_time_is_zero_but_frames_still_run()
    {
        var (host, _, p) = Setup();
        host.Time.TimeScale = 0;
        for (int i = 0; i < 10; i++) host.RunFrame(1f / 60);
        Assert.DoesNotContain("p.step", p.Log);
        Assert.Equal(10, p.Log.Count(l => l == "p.frame"));
        Assert.Equal(0f, p.LastFrameTime);
        Assert.Equal(0f, host.Time.LevelTime);
        // Ten frames of 1/60 s make about 0.167 s of real time, which goes on counting while level
        // time stands still.
        Assert.True(host.Time.UnscaledTime > 0.16f);
    }

    [Fact]
    public void Half_time_scale_halves_the_steps()
    {
        var (host, _, p) = Setup();
        host.Time.TimeScale = 0.5f;
        for (int i = 0; i < 60; i++) host.RunFrame(1f / 60);
        // One real second at half scale is 0.5 s, or 25 steps of 0.02 s.
        Assert.Equal(25, p.Log.Count(l => l == "p.step"));
    }

    [Fact]
    public void Freezing_during_a_step_stops_the_remaining_steps_of_that_frame()
    {
        var (host, _, p) = Setup();
        // The first step sets the scale to zero, so the other steps that 0.1 s would hold must not
        // run.
        p.OnStepAction = self => self.Host.Time.TimeScale = 0;
        host.RunFrame(0.1f);
        Assert.Single(p.Log, l => l == "p.step");
    }

    [Fact]
    public void A_long_real_frame_is_clamped()
    {
        var (host, _, p) = Setup();
        host.RunFrame(5f);
        // Five seconds would otherwise ask for 250 steps; level time moves on by MaxFrame only.
        Assert.True(p.Log.Count(l => l == "p.step") <= GameHost.MaxStepsPerFrame);
        Assert.Equal(GameTime.MaxFrame, host.Time.LevelTime, 4);
    }

    [Fact]
    public void Disabled_components_and_inactive_objects_get_no_calls()
    {
        var (host, scene, p) = Setup();
        var q = scene.CreateObject("B").AddComponent<Probe>();
        q.Label = "q";
        host.RunFrame(0.02f);
        p.Enabled = false;
        q.Object.SetActive(false);
        // Drops the entries of the first frame so that only calls made after switching off could
        // show.
        p.Log.Clear(); q.Log.Clear();
        host.RunFrame(0.02f);
        Assert.Empty(p.Log);
        Assert.Empty(q.Log);
        q.Object.SetActive(true);
        host.RunFrame(0.02f);
        Assert.Contains("q.frame", q.Log);
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_when_the_object_first_becomes_active()
    {
        var (host, scene, _) = Setup();
        var o = scene.CreateObject("Late");
        // The object must be inactive before the component is added, otherwise the create callback
        // would run at once.
        o.SetActive(false);
        var q = o.AddComponent<Probe>();
        host.RunFrame(0.02f);
        Assert.Empty(q.Log);
        o.SetActive(true);
        // The entry belongs to q, which still has the default label "p".
        Assert.Equal(new[] { "p.create" }, q.Log);
        host.RunFrame(0.02f);
        Assert.Equal(new[] { "p.create", "p.first", "p.step", "p.frame", "p.after" }, q.Log);
    }

    [Fact]
    public void An_object_created_during_a_frame_is_created_at_once_and_gets_its_first_frame_before_its_first_update()
    {
        var (host, scene, p) = Setup();
        Probe? spawned = null;
        p.OnFrameAction = self =>
        {
            // The action runs in each frame of the first probe, so without this guard a second
            // object would be spawned in the next one.
            if (spawned != null) return;
            spawned = scene.CreateObject("Spawned").AddComponent<Probe>();
            spawned.Label = "s";
            Assert.Equal(new[] { "p.create" }, spawned.Log); // created before its label was set
            spawned.Log.Clear();
        };
        host.RunFrame(0.02f);
        host.RunFrame(0.02f);
        // Looks at the first four entries only, because more may follow within the two frames.
        // What matters is that the first-frame callback precedes any step or frame call.
        Assert.Equal(new[] { "s.first", "s.step", "s.frame", "s.after" }, spawned!.Log.Take(4));
    }

    [Fact]
    public void A_fault_is_reported_once_and_the_frame_goes_on()
    {
        var errors = new StringWriter();
        var (host, scene, p) = Setup(errors);
        p.OnFrameAction = _ => throw new InvalidOperationException("boom");
        var q = scene.CreateObject("B").AddComponent<Probe>();
        for (int i = 0; i < 3; i++) host.RunFrame(0.02f);
        // The probe on the other object gets all three frames although the first one throws in
        // each.
        Assert.Equal(3, q.Log.Count(l => l == "p.frame"));
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("A: Probe.OnFrame: InvalidOperationException: boom", lines[0]);
        // The error output shows a repeated fault once, but the Faults list records each of the
        // three.
        Assert.Equal(3, host.Faults.Count);
    }
}
