/*
 * Test component that appends "label.event" to Log for each callback it overrides, then runs an
 * optional action, which lets a test act from inside a frame or a physics step.
 */
using Lakon.Engine.Core;

namespace Lakon.Engine.Tests.Core;

/// <summary>Records every callback it gets, with the frame time seen, into a shared log.</summary>
public sealed class Probe : Component
{
    public List<string> Log = new();
    public string Label = "p";
    public Action<Probe>? OnFrameAction;
    public Action<Probe>? OnStepAction;
    public float LastStepTime, LastFrameTime;
    public int Repeats;

    protected internal override void OnCreate() => Log.Add($"{Label}.create");
    protected internal override void OnFirstFrame() => Log.Add($"{Label}.first");
    protected internal override void OnPhysicsStep()
    {
        // Taken before the action runs, so the action can already read it.
        LastStepTime = Time.FrameTime;
        Log.Add($"{Label}.step");
        OnStepAction?.Invoke(this);
    }
    protected internal override void OnFrame()
    {
        LastFrameTime = Time.FrameTime;
        Log.Add($"{Label}.frame");
        OnFrameAction?.Invoke(this);
    }
    protected internal override void OnAfterFrame() => Log.Add($"{Label}.after");
    protected internal override void OnDestroyed() => Log.Add($"{Label}.destroyed");

    /// <summary>
    /// Tests pass its name to InvokeRepeating and count the calls in Repeats.
    /// </summary>
    public void Tick() { Repeats++; Log.Add($"{Label}.tick"); }
}
