using Lakon.Engine.Core;

namespace Lakon.Engine.Animation;

/// <summary>
/// Advances every active animation controller of the scene by the scaled frame time, after the
/// behaviours' per-frame work, so parameters set this frame take effect this frame.
/// </summary>
public sealed class AnimationSystem : SceneSystem
{
    private readonly List<AnimationController?> _controllers = new();
    private bool _holes;

    public int Count { get; private set; }

    internal void Add(AnimationController c)
    {
        _controllers.Add(c);
        Count++;
    }

    internal void Remove(AnimationController c)
    {
        int i = _controllers.IndexOf(c);
        if (i < 0) return;
        // Leave a hole so a removal during the frame's loop does not shift the others.
        _controllers[i] = null;
        _holes = true;
        Count--;
    }

    public override void Frame(float frameTime)
    {
        if (_holes)
        {
            _controllers.RemoveAll(static c => c == null);
            _holes = false;
        }
        for (int i = 0; i < _controllers.Count; i++)
        {
            var c = _controllers[i];
            if (c == null || c.Object.IsDestroyed || !c.IsActiveAndEnabled) continue;
            try { c.Tick(frameTime); }
            catch (Exception ex) { Scene.Host.Faults.Report(c, "animation", ex); }
        }
    }
}
