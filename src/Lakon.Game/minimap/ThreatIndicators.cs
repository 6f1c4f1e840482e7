using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Rendering;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Minimap;

/// <summary>
/// No threat hides behind the screen's edge or the HUD: every enemy on the minimap within <see cref="range"/> of the
/// hero that is off screen, or on screen under a HUD widget, gets an arrow towards it, at the screen's edge or just
/// beside the widget that covers it (on the side facing the middle of the screen, so the arrow hides nothing). The arrows are this object's children, made at its first frame (a fixed few).
/// </summary>
public sealed class ThreatIndicators : Component
{
    public CameraView? view;
    public Placement? hero;
    /// <summary>The map whose enemy markers name the enemies.</summary>
    public miniMap? map;
    /// <summary>The HUD and the controls: the widgets inside them cover the play area.</summary>
    public SceneObject? hud;
    public SceneObject? controls;
    public float range = 32f;
    public int arrows = 6;
    public float size = 34f;
    /// <summary>How far inside the screen's edge, or out from a covering widget's edge, an arrow sits.</summary>
    public float margin = 34f;
    /// <summary>The inset at the screen's foot, where the key line sits.</summary>
    public float bottomMargin = 64f;
    /// <summary>Height above an enemy's feet that counts as where he is (his chest).</summary>
    public float aimHeight = 1.2f;
    public Colour colour = new(1f, 0.28f, 0.2f, 0.95f);

    [NotSceneData] private readonly List<(ScreenRect Rect, ImageWidget Image)> _pool = new();
    [NotSceneData] private readonly List<Rect> _covers = new(16);
    [NotSceneData] private Canvas? _canvas;

    /// <summary>Arrows shown in the last frame.</summary>
    public int Shown { get; private set; }

    protected override void OnFirstFrame()
    {
        _canvas = GetComponentInParent<Canvas>();
        for (int i = 0; i < arrows; i++)
        {
            var o = Scene.CreateObject("Threat", Object);
            var rect = o.AddComponent<ScreenRect>();
            rect.anchorMin = rect.anchorMax = Vector2.Zero;
            rect.pivot = new Vector2(0.5f, 0.5f);
            rect.size = new Vector2(size, size);
            var image = o.AddComponent<ImageWidget>();
            image.shape = ImageShape.Arrow;
            image.icon = "up";
            image.colour = colour;
            image.passThrough = true;
            o.SetActive(false);
            _pool.Add((rect, image));
        }
    }

    protected override void OnAfterFrame()
    {
        int used = 0;
        if (view != null && hero != null && map != null && Time.TimeScale > 0)
        {
            var screen = _canvas?.LayoutSize ?? new Vector2(1280, 720);
            _covers.Clear();
            if (hud != null) CollectCovers(hud);
            if (controls != null) CollectCovers(controls);
            var markers = map.Object.Children;
            for (int i = 0; i < markers.Count && used < _pool.Count; i++)
            {
                if (markers[i].GetComponent<minimapIkonReceh>() is not { target: { } enemy } || !enemy.Object.ActiveInHierarchy) continue;
                var at = enemy.Position;
                if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(hero.Position.X, hero.Position.Z)) > range) continue;
                if (Place(_pool[used], at + new Vector3(0, aimHeight, 0), screen)) used++;
            }
        }
        for (int i = 0; i < _pool.Count; i++)
        {
            bool show = i < used;
            var o = _pool[i].Rect.Object;
            if (o.ActiveSelf != show) o.SetActive(show);
        }
        Shown = used;
    }

    /// <summary>Places an arrow for a threat at this world point; false when the point is in plain sight.</summary>
    private bool Place((ScreenRect Rect, ImageWidget Image) arrow, Vector3 world, Vector2 screen)
    {
        bool inFront = view!.WorldToViewport(world, screen.X / screen.Y, out var p);
        var at = p * screen;
        var centre = screen / 2;
        Vector2 spot;
        if (inFront && ScreenEdge.Contains(screen, at))
        {
            int cover = CoverOf(at);
            if (cover < 0) return false;
            // Just beside the covering widget, on the side that faces the middle of the screen.
            var r = _covers[cover];
            var nearest = Vector2.Clamp(centre, r.Min, r.Max);
            var inward = centre - nearest;
            spot = nearest + (inward.LengthSquared() > 1e-6f ? Vector2.Normalize(inward) : -Vector2.UnitY) * margin;
        }
        else
        {
            var dir = at - centre;
            if (!inFront) dir = -dir;
            if (dir.LengthSquared() < 1e-6f) dir = new Vector2(0, 1);
            // Where the ray from the middle leaves the inset screen (deeper at the foot).
            spot = ScreenEdge.Towards(centre, dir, new Vector2(margin, dir.Y > 0 ? bottomMargin : margin));
            at = inFront ? at : centre + dir * 1000f;
        }
        arrow.Rect.position = spot;
        var towards = at - spot;
        arrow.Image.rotation = ScreenEdge.Angle(towards);
        return true;
    }

    private int CoverOf(Vector2 point)
    {
        for (int i = 0; i < _covers.Count; i++) if (_covers[i].Contains(point)) return i;
        return -1;
    }

    /// <summary>The rectangles of the shown widgets under <paramref name="o"/> that draw something, smaller than half the screen.</summary>
    private void CollectCovers(SceneObject o)
    {
        if (!o.ActiveSelf || o.GetComponent<ScreenRect>() is { Concealed: true }) return;
        if (o.GetComponent<ScreenRect>() is { Enabled: true } rect && DrawsSomething(o))
        {
            var r = rect.CanvasRect;
            if (r.Width * r.Height < 0.5f * 1280 * 720) { _covers.Add(r); return; }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) CollectCovers(children[i]);
    }

    private static bool DrawsSomething(SceneObject o) =>
        o.GetComponent<ImageWidget>() != null || o.GetComponent<Button>() != null || o.GetComponent<HoldButton>() != null ||
        o.GetComponent<Slider>() != null || o.GetComponent<Joystick>() != null;
}
