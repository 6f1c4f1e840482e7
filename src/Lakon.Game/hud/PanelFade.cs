using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Hud;

/// <summary>
/// A panel that comes on gently: each time it is shown, its backdrop darkens from clear to its own colour over
/// <see cref="duration"/> seconds of real time (the level is frozen behind it) while its box rises into place.
/// Only the look changes: the panel and its buttons work from the first frame.
/// </summary>
public sealed class PanelFade : Component
{
    public float duration = 0.8f;
    /// <summary>The panel's box, which rises this far into place.</summary>
    public ScreenRect? box;
    public float rise = 60f;

    [NotSceneData] private ImageWidget? _backdrop;
    [NotSceneData] private float _alpha;
    [NotSceneData] private Vector2 _boxAt;
    [NotSceneData] private float _shown;

    protected override void OnCreate()
    {
        _backdrop = GetComponent<ImageWidget>();
        _alpha = _backdrop?.colour.A ?? 0;
        if (box != null) _boxAt = box.position;
        Restart();
    }

    protected override void OnActiveChanged(bool nowActive)
    {
        if (nowActive) Restart();
    }

    private void Restart()
    {
        _shown = 0;
        Apply();
    }

    protected override void OnAfterFrame()
    {
        if (_shown >= duration) return;
        _shown += Time.UnscaledFrameTime;
        Apply();
    }

    private void Apply()
    {
        float k = duration > 0 ? Math.Clamp(_shown / duration, 0f, 1f) : 1f;
        float eased = 1 - (1 - k) * (1 - k);
        if (_backdrop != null) _backdrop.colour = _backdrop.colour with { A = _alpha * eased };
        if (box != null) box.position = _boxAt + new Vector2(0, rise * (1 - eased));
    }
}
