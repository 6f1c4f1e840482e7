using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Rendering;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Flow;

/// <summary>
/// Tells the player what the level wants and where: a short line at the start ("Reach the flag") that
/// fades, and an arrow at the edge of the screen towards <see cref="target"/> while it is off screen.
/// A level's data points <see cref="target"/> at its goal; a boss fight points it at the boss with
/// <see cref="Aim"/>. Nothing shows while the level is frozen behind a panel or the target is gone.
/// </summary>
public sealed class ObjectiveGuide : Component
{
    public SceneObject? target;
    /// <summary>The line shown at the start.</summary>
    public string objective = "";
    public TextLabel? objectiveLabel;
    public ImageWidget? arrow;
    public CameraView? view;
    public float shownFor = 3.5f;
    public float fadeFor = 1f;
    /// <summary>How far inside the screen edge the arrow sits, in canvas units.</summary>
    public float edgeMargin = 70f;
    /// <summary>Height above the target's feet that the arrow points at.</summary>
    public float aimHeight = 1f;

    private float _lineLeft;
    private float _lineAlpha = 1f;
    private ScreenRect? _arrowRect;
    private Canvas? _canvas;

    protected override void OnCreate()
    {
        if (objectiveLabel != null) _lineAlpha = objectiveLabel.colour.A;
        _arrowRect = arrow?.GetComponent<ScreenRect>();
        _canvas = arrow?.Object.GetComponentInParent<Canvas>();
        Say(objective);
    }

    /// <summary>Points the guide at a new target and shows its line (a boss that appears, say).</summary>
    public void Aim(SceneObject? newTarget, string line)
    {
        target = newTarget;
        Say(line);
    }

    /// <summary>Shows a new objective line, which fades like the first.</summary>
    public void Say(string line)
    {
        objective = line ?? "";
        if (objectiveLabel == null) return;
        objectiveLabel.text = objective;
        _lineLeft = objective.Length > 0 ? shownFor + fadeFor : 0;
    }

    protected override void OnAfterFrame()
    {
        FadeLine();
        PlaceArrow();
    }

    private void FadeLine()
    {
        if (objectiveLabel == null) return;
        // Behind a panel the line waits unseen (the panels' boxes let it show through) and runs on after it.
        bool frozen = Time.TimeScale <= 0;
        if (_lineLeft > 0 && !frozen) _lineLeft -= Time.UnscaledFrameTime;
        float a = frozen || _lineLeft <= 0 ? 0 : fadeFor > 0 ? Math.Clamp(_lineLeft / fadeFor, 0f, 1f) : 1f;
        objectiveLabel.colour = objectiveLabel.colour with { A = _lineAlpha * a };
    }

    private void PlaceArrow()
    {
        if (arrow == null || _arrowRect == null) return;
        bool show = false;
        if (target is { IsDestroyed: false, ActiveInHierarchy: true } t && view != null && Time.TimeScale > 0)
            show = Aimed(t.Placement.Position + new Vector3(0, aimHeight, 0));
        if (arrow.Object.ActiveSelf != show) arrow.Object.SetActive(show);
    }

    /// <summary>Places the arrow on the screen edge towards the point; false when the point is on screen.</summary>
    private bool Aimed(Vector3 world)
    {
        var size = _canvas?.LayoutSize ?? new Vector2(1280, 720);
        bool inFront = view!.WorldToViewport(world, size.X / size.Y, out var p);
        var at = p * size;
        if (inFront && ScreenEdge.Contains(size, at)) return false;

        var centre = size / 2;
        var dir = at - centre;
        if (!inFront) dir = -dir;
        if (dir.LengthSquared() < 1e-6f) dir = new Vector2(0, -1);
        var edge = ScreenEdge.Towards(centre, dir, new Vector2(edgeMargin));

        _arrowRect!.anchorMin = _arrowRect.anchorMax = Vector2.Zero;
        _arrowRect.pivot = new Vector2(0.5f, 0.5f);
        _arrowRect.position = edge;
        arrow!.rotation = ScreenEdge.Angle(dir);
        return true;
    }
}
