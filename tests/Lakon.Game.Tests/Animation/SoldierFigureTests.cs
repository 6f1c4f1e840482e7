/*
 * Plays the shipped soldier figure frame by frame without a window and checks its pose, its
 * animation states and the operations its clips call. Most tests go through Rig, which hangs a
 * figure under an "Enemy" object, optionally swaps its controller, and steps the host at 60 frames
 * a second. The last test drives twenty figures on a host of its own and measures allocated bytes,
 * which is why the class belongs to the collection that runs alone.
 */
using System.Numerics;
using Lakon.Engine.Animation;
using Lakon.Engine.Core;
using Lakon.Engine.Data;
using Lakon.Engine.Effects;
using Lakon.Engine.Host;
using Lakon.Runner;

namespace Lakon.Game.Tests.Animation;

/// <summary>The shipped figure template and its controllers, driven headless.</summary>
[Collection(AllocationCollection.Name)]
public class SoldierFigureTests
{
    /// <summary>
    /// Opened once and shared by the tests; each builds its own host and scene on top of it.
    /// </summary>
    private static readonly ContentCatalog Content = GameContent.Open(ContentLocator.Find(), GameComponents.CreateRegistry());

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Without a name the figure keeps the controller its template gives it, "soldier". A named
        /// one replaces it before the first frame runs. The receiver sits on the figure's parent,
        /// where a death clip's operation is expected to arrive.
        /// </summary>
        public Rig(string? controllerName = null)
        {
            Host = new GameHost(new HostOptions { Content = Content, ErrorOutput = Errors });
            var scene = Host.StartEmptyScene();
            Owner = scene.CreateObject("Enemy");
            Receiver = Owner.AddComponent<SinkReceiver>();
            var problems = new ProblemList();
            var template = Content.GetTemplate("SoldierFigure", "(test)", "$", problems);
            Assert.False(problems.Any, string.Join("\n", problems.Items));
            Figure = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, Owner);
            Anim = Figure.GetComponent<AnimationController>()!;
            if (controllerName != null) Anim.controller = Content.Animations.Find(controllerName);
        }

        public StringWriter Errors { get; } = new();
        public GameHost Host { get; }
        public SceneObject Owner { get; }
        public SinkReceiver Receiver { get; }
        public SceneObject Figure { get; }
        public AnimationController Anim { get; }
        /// <summary>
        /// Rotation relative to the parent, so a leg's swing is not mixed with the movement of the
        /// body.
        /// </summary>
        public Quaternion Local(string path) => Figure.FindByPath(path)!.Placement.LocalRotation;

        public void RunSeconds(float s, Action? everyFrame = null)
        {
            // Rounding keeps float error from dropping a frame: 0.9 s is 54 frames. The callback
            // comes before the frame, so a trigger it sets is there for that same frame.
            for (int i = 0; i < (int)MathF.Round(s * 60); i++) { everyFrame?.Invoke(); Host.RunFrame(1f / 60f); }
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Every_shipped_controller_loads()
    {
        var names = Content.Animations.Names().ToList();
        Assert.Contains("soldier", names);
        Assert.Contains("enemy", names);
        foreach (var n in names) Assert.NotNull(Content.Animations.Find(n));
    }

    [Fact]
    public void The_figure_stands_about_1_8_m_tall_on_its_feet_with_the_controller_on_the_figure()
    {
        using var rig = new Rig();
        rig.RunSeconds(0.1f);
        Assert.Equal("Figure", rig.Figure.Name);
        Assert.Equal("soldier", rig.Anim.controller?.Name);
        Assert.Equal("idle", rig.Anim.CurrentState);
        // The placement gives the hat's own position, so 0.035 is added to reach its top.
        float hatTop = rig.Figure.FindByPath("Body/Torso/Head/Hat")!.Placement.Position.Y + 0.035f;
        Assert.InRange(hatTop, 1.7f, 1.9f);
        float boot = rig.Figure.FindByPath("Body/LegL/BootL")!.Placement.Position.Y;
        Assert.InRange(boot, 0.03f, 0.1f);
        Assert.Equal("", rig.Errors.ToString());
    }

    [Fact]
    public void Running_swings_the_legs_and_death_ends_lying_on_the_ground()
    {
        using var rig = new Rig();
        rig.Anim.SetBool("lari", true);
        rig.RunSeconds(0.3f);
        Assert.Equal("run", rig.Anim.CurrentState);
        var a = rig.Local("Body/LegL");
        rig.RunSeconds(0.3f);
        // The dot product of two unit quaternions is the cosine of half the angle between them;
        // the absolute value is taken because q and -q are the same rotation. Below 0.99 means the
        // leg has turned by more than about 16 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(a, rig.Local("Body/LegL"))) < 0.99f, "the leg should swing");

        rig.Anim.SetTrigger("mati");
        rig.RunSeconds(3f);
        Assert.Equal("death", rig.Anim.CurrentState);
        // The Y of the body's turned up axis is 1 when it stands and 0 when it lies flat; 0.05
        // allows about 3 degrees off level.
        var up = Vector3.Transform(Vector3.UnitY, rig.Figure.FindByPath("Body")!.Placement.Rotation);
        Assert.True(MathF.Abs(up.Y) < 0.05f, $"the body should lie flat, its up axis is {up}");
        Assert.InRange(rig.Figure.FindByPath("Body/Torso")!.Placement.Position.Y, 0.05f, 0.4f);
    }

    [Theory]
    [InlineData("mlayu")]
    [InlineData("Mlayu")]
    [InlineData("hatMlayu")]
    public void An_enemy_runs_while_its_run_trigger_keeps_firing_and_then_idles(string trigger)
    {
        using var rig = new Rig("enemy");
        rig.RunSeconds(2f, () => rig.Anim.SetTrigger(trigger));
        Assert.Equal("run", rig.Anim.CurrentState);
        // The trigger of the last chase frame may carry one more cycle (0.6 s) before the cycle that ends in idle.
        rig.RunSeconds(1.3f);
        Assert.Equal("idle", rig.Anim.CurrentState);
        Assert.Equal("", rig.Errors.ToString());
    }

    [Fact]
    public void An_enemy_kind_death_calls_its_sink_operation_on_the_enemy_object_once()
    {
        using var rig = new Rig("enemyBandana");
        rig.RunSeconds(0.5f);
        rig.Anim.SetTrigger("mati");
        rig.RunSeconds(0.9f);
        // Not yet called 0.9 s after the trigger, and exactly once 3 s later: this pins down both
        // the delay and that holding the death pose does not repeat the call.
        Assert.Equal(0, rig.Receiver.sinks);
        rig.RunSeconds(3f);
        Assert.Equal(1, rig.Receiver.sinks);
        Assert.Equal("", rig.Errors.ToString());
    }
    [Fact]
    public void A_squad_of_running_figures_with_bursts_allocates_nothing_per_frame()
    {
        var host = new GameHost(new HostOptions { Content = Content, ErrorOutput = TextWriter.Null });
        var scene = host.StartEmptyScene();
        var problems = new ProblemList();
        var template = Content.GetTemplate("SoldierFigure", "(test)", "$", problems);
        var figures = new List<AnimationController>();
        for (int i = 0; i < 20; i++)
        {
            var f = scene.Instantiate(template, new Vector3(i, 0, 0), Quaternion.Identity);
            figures.Add(f.GetComponent<AnimationController>()!);
        }
        var spark = scene.CreateObject("Spark").AddComponent<ParticleEffect>();
        void Frame(int i)
        {
            // Each figure runs for 60 frames and stands for 30, shifted by its index: figure 0
            // first stops at frame 60, figure 19 already at frame 41. The changes of state are
            // therefore spread over many frames, inside the measured window too.
            for (int k = 0; k < figures.Count; k++) figures[k].SetBool("lari", (i + k) % 90 < 60);
            if (i % 10 == 0) spark.Play();
            host.RunFrame(1f / 60f);
        }
        // 240 warm-up frames take each figure through its 90-frame cycle more than twice, so
        // one-time allocations are over before counting starts. The 600 frames after that are
        // measured.
        for (int i = 0; i < 240; i++) Frame(i);
        long before = AllocationWindow.Start();
        for (int i = 240; i < 840; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

public sealed class SinkReceiver : Component
{
    public int sinks;

    /// <summary>
    /// Nothing here calls this directly: the death animation reaches it by its name, so renaming it
    /// would leave the count at zero.
    /// </summary>
    public void BandanaMendelep() => sinks++;
}
