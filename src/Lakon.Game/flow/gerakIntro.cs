using Lakon.Engine.Core;
using Lakon.Engine.Physics;

namespace Lakon.Game.Flow;

/// <summary>
/// Walks the intro's hero figure from spot to spot, pausing at each: two movement steps a frame
/// (so twice the speed, and waits that run out twice as fast), turned towards the spot between them.
/// </summary>
public sealed class gerakIntro : Component
{
    public float speed;
    public Placement?[] movespot = Array.Empty<Placement?>();
    public float waitTime;
    public float startWaitTime;
    public int RandomSpot;
    public RigidBody? Varka;

    protected override void OnFirstFrame()
    {
        waitTime = startWaitTime;
        RandomSpot = WanderSteps.FirstSpot(movespot, Host.Random);
        Varka = GetComponent<RigidBody>();
    }

    protected override void OnFrame()
    {
        gerak();
        ngadepe();
        gerak();
    }

    private void gerak() =>
        WanderSteps.Gerak(Placement, movespot, speed, Time.FrameTime, ref waitTime, startWaitTime, ref RandomSpot, Host.Random);

    /// <summary>
    /// Faces the way to the spot over the ground (from the figure, not from the world's origin, so he
    /// walks forwards); at the spot itself he keeps the way he faces.
    /// </summary>
    private void ngadepe()
    {
        if (Varka == null || (uint)RandomSpot >= (uint)movespot.Length || movespot[RandomSpot] is not { } spot) return;
        var way = spot.Position - Placement.Position;
        way.Y = 0f;
        if (way.LengthSquared() < 1e-8f) return;
        Varka.MoveRotation(MathOps.LookRotation(way, Placement.Rotation));
    }
}
