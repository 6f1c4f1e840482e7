using System.Numerics;
using Lakon.Engine.Animation;
using Lakon.Engine.Core;

namespace Lakon.Game.Flow;

/// <summary>Plays a figure's run animation ("lari") for as long as something moves it over the ground.</summary>
public sealed class RunWhileMoving : Component
{
    [NotSceneData] private AnimationController? _animation;
    [NotSceneData] private Vector3 _last;
    [NotSceneData] private bool _running;

    protected override void OnFirstFrame()
    {
        _animation = GetComponent<AnimationController>();
        _last = Placement.Position;
    }

    protected override void OnAfterFrame()
    {
        var now = Placement.Position;
        var moved = now - _last;
        moved.Y = 0f;
        _last = now;
        // A frozen frame (no time passed) keeps the state it had.
        if (Time.FrameTime <= 0f || _animation == null) return;
        bool running = moved.LengthSquared() > 1e-8f;
        if (running == _running) return;
        _running = running;
        _animation.SetBool("lari", running);
    }
}
