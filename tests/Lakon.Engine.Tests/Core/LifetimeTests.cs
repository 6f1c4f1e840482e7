/*
 * Tests when things end or recur in a scene: destruction at once or delayed, repeating calls by
 * name, and the seeded random range. Each timing test builds a host with an empty scene and steps
 * it by hand with RunFrame, so level time is the sum of the frame lengths passed in. Counts of
 * frames are chosen to stop just before and just on a due time.
 */
using Lakon.Engine.Core;
using Lakon.Engine.Host;

namespace Lakon.Engine.Tests.Core;

public class LifetimeTests
{
    private static (GameHost, Scene) NewScene()
    {
        var host = new GameHost(new HostOptions { ErrorOutput = TextWriter.Null });
        return (host, host.StartEmptyScene());
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_takes_the_children()
    {
        var (host, scene) = NewScene();
        var parent = scene.CreateObject("P");
        var child = scene.CreateObject("C", parent);
        var pp = parent.AddComponent<Probe>();
        var cp = child.AddComponent<Probe>();
        cp.Label = "c";
        pp.OnFrameAction = self =>
        {
            // Asked for from inside a frame callback, while the scene is still running its
            // objects.
            self.Destroy(self.Object);
            Assert.False(self.Object.IsDestroyed); // still there for the rest of the frame
        };
        host.RunFrame(0.02f);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Contains("c.destroyed", cp.Log);
        Assert.Empty(scene.Roots);
        // One more frame shows the callbacks have stopped: the child's log still holds the single
        // "c.frame" of the frame it was destroyed in.
        host.RunFrame(0.02f);
        Assert.Single(cp.Log, "c.frame");
    }

    [Fact]
    public void Delayed_destroy_uses_level_time()
    {
        var (host, scene) = NewScene();
        var o = scene.CreateObject("X");
        scene.Destroy(o, 0.5f);
        host.Time.TimeScale = 0;
        // Two seconds of frames, but at scale 0 no level time passes, so the 0.5 s delay does not
        // shrink.
        for (int i = 0; i < 100; i++) host.RunFrame(0.02f);
        Assert.False(o.IsDestroyed);
        host.Time.TimeScale = 1;
        // 24 x 0.02 = 0.48, just short of the delay; the next frame reaches 0.50.
        for (int i = 0; i < 24; i++) host.RunFrame(0.02f);
        Assert.False(o.IsDestroyed);
        host.RunFrame(0.02f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Repeating_call_has_a_first_delay_and_a_period_and_stops_with_its_object()
    {
        var (host, scene) = NewScene();
        var p = scene.CreateObject("X").AddComponent<Probe>();
        p.InvokeRepeating(nameof(Probe.Tick), 0.5f, 0.25f);
        for (int i = 0; i < 24; i++) host.RunFrame(0.02f); // t = 0.48
        Assert.Equal(0, p.Repeats);
        host.RunFrame(0.02f); // 0.50
        Assert.Equal(1, p.Repeats);
        for (int i = 0; i < 25; i++) host.RunFrame(0.02f); // 1.00: 0.75, 1.00
        Assert.Equal(3, p.Repeats);
        scene.Destroy(p.Object);
        // One second would hold four more periods; the count stays, and the timer itself is gone
        // too.
        for (int i = 0; i < 50; i++) host.RunFrame(0.02f);
        Assert.Equal(3, p.Repeats);
        Assert.Equal(0, scene.Timers.Count);
    }

    [Fact]
    public void A_repeating_call_catches_up_at_most_eight_periods_in_a_frame_and_a_cancel_stops_it()
    {
        var (host, scene) = NewScene();
        var p = scene.CreateObject("X").AddComponent<Probe>();
        p.InvokeRepeating(nameof(Probe.Tick), 0f, 0.01f);
        host.RunFrame(0.25f); // 25 periods due
        Assert.Equal(8, p.Repeats);
        // Periods beyond the eighth are dropped, not carried over. At 0.255 nothing is due, since
        // the next call falls at 0.26; the frame to 0.265 makes one.
        host.RunFrame(0.005f); // next due a period after the frame that caught up
        Assert.Equal(8, p.Repeats);
        host.RunFrame(0.01f);
        Assert.Equal(9, p.Repeats);
        p.CancelInvoke();
        // Ten periods long, so a call that survived the cancel would show.
        host.RunFrame(0.1f);
        Assert.Equal(9, p.Repeats);
        Assert.Equal(0, scene.Timers.Count);
    }

    [Fact]
    public void A_delayed_destruction_leaves_no_timer_behind_and_one_of_an_object_already_gone_is_dropped()
    {
        var (host, scene) = NewScene();
        var a = scene.CreateObject("A");
        var b = scene.CreateObject("B");
        scene.Destroy(a, 0.1f);
        scene.Destroy(b, 5f);
        // b now has both a timer and an immediate destruction; the immediate one wins at the end
        // of the next frame.
        scene.Destroy(b);
        host.RunFrame(0.02f);
        Assert.True(b.IsDestroyed);
        host.RunFrame(0.02f);
        Assert.Equal(1, scene.Timers.Count); // b's timer is dropped once b is gone
        // Brings level time from 0.04 to 0.12, past a's 0.1 s delay.
        for (int i = 0; i < 4; i++) host.RunFrame(0.02f);
        Assert.True(a.IsDestroyed);
        Assert.Equal(0, scene.Timers.Count);
    }

    [Fact]
    public void Repeating_an_unknown_operation_warns_and_does_nothing()
    {
        var errors = new StringWriter();
        var host = new GameHost(new HostOptions { ErrorOutput = errors });
        var p = host.StartEmptyScene().CreateObject("X").AddComponent<Probe>();
        // An unknown name does not throw; the warning goes to the host's ErrorOutput, captured
        // here.
        p.InvokeRepeating("Nope", 0, 1);
        host.RunFrame(0.02f);
        Assert.Contains("no operation 'Nope'", errors.ToString());
    }

    [Fact]
    public void Random_range_is_half_open_and_repeats_with_a_seed()
    {
        var a = new EngineRandom(7);
        var b = new EngineRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            int v = a.Range(2, 5);
            Assert.Equal(v, b.Range(2, 5));
            seen.Add(v);
        }
        // 500 draws give 2, 3 and 4 but not the upper bound 5.
        Assert.Equal(new[] { 2, 3, 4 }, seen.Order());
        // An empty range returns its lower bound.
        Assert.Equal(3, a.Range(3, 3));
    }
}
