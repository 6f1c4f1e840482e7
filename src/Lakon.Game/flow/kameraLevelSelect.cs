/*
 * Draws a starting spot on the first frame, then hands its own wait and spot fields by reference
 * to the static WanderSteps.Gerak once a frame, which keeps its progress in them.
 */
using Lakon.Engine.Core;

namespace Lakon.Game.Flow;

#pragma warning disable CS8981 // the game's behaviour names are lower case words

/// <summary>Lets the level select's camera drift from spot to spot, pausing at each.</summary>
public sealed class kameraLevelSelect : Component
{
    public float speed;
    public Placement?[] movespot = Array.Empty<Placement?>();
    public float waitTime;
    public float startWaitTime;
    public int RandomSpot;

    protected override void OnFirstFrame()
    {
        // Starts full, so the first arrival pauses as long as later ones.
        waitTime = startWaitTime;
        RandomSpot = WanderSteps.FirstSpot(movespot, Host.Random);
    }

    protected override void OnFrame() => gerak();

    private void gerak() =>
        WanderSteps.Gerak(Placement, movespot, speed, Time.FrameTime, ref waitTime, startWaitTime, ref RandomSpot, Host.Random);
}
