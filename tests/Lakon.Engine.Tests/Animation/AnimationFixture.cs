/*
 * Builds the small scene that the animation tests run in and steps it by whole frames. The
 * constructor creates the objects, adds the components and parses the JSON last, so faulty JSON
 * throws from the constructor. Tests then alternate between changing the controller and calling
 * Run or RunSeconds, and read the results from the receiver's counters and the captured error
 * text.
 */
using Lakon.Engine.Animation;
using Lakon.Engine.Core;
using Lakon.Engine.Host;

namespace Lakon.Engine.Tests.Animation;

/// <summary>A headless host with one object "Figure" (children "Body/Arm" and "Leg") carrying a controller built from JSON.</summary>
internal sealed class AnimationFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public AnimationFixture(string json, bool withReceiver = true)
    {
        // Errors is filled by its property initializer, which runs before the constructor body, so
        // the writer already exists here.
        Host = new GameHost(new HostOptions { ErrorOutput = Errors });
        Scene = Host.StartEmptyScene();
        Figure = Scene.CreateObject("Figure");
        var body = Scene.CreateObject("Body", Figure);
        Arm = Scene.CreateObject("Arm", body);
        Leg = Scene.CreateObject("Leg", Figure);
        if (withReceiver) Receiver = Figure.AddComponent<EventReceiver>();
        Controller = Figure.AddComponent<AnimationController>();
        // The name "test" turns up in the controller's warnings, where a test looks for it.
        Controller.controller = AnimationControllerAsset.FromJson("test", json);
    }

    public StringWriter Errors { get; } = new();
    public GameHost Host { get; }
    public Scene Scene { get; }
    public SceneObject Figure { get; }
    public SceneObject Arm { get; }
    public SceneObject Leg { get; }
    public EventReceiver? Receiver { get; }
    public AnimationController Controller { get; }

    public void Run(int frames, float dt = Dt)
    {
        for (int i = 0; i < frames; i++) Host.RunFrame(dt);
    }

    /// <summary>
    /// Rounds to whole frames, as 0.3 s gives 18; a bare cast would drop a frame whenever the
    /// division lands just under a whole number.
    /// </summary>
    public void RunSeconds(float seconds, float dt = Dt) => Run((int)MathF.Round(seconds / dt), dt);

    public void Dispose() => Host.Dispose();
}

/// <summary>Counts the operations that clip events call; the private and non-void ones must stay out of their reach.</summary>
public sealed class EventReceiver : Component
{
    public int hits;
    public int startHits;
    /// <summary>
    /// Shared by the three members that events must not reach, so one check for zero covers them
    /// all.
    /// </summary>
    public int privateHits;

    public void Hit() => hits++;

    public void AtStart() => startHits++;

    private void Secret() => privateHits++;

    public int Counted() => ++privateHits;

    public bool Shown { get => false; set => privateHits++; }
}
