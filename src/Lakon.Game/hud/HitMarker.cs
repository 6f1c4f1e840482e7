using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Rendering;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Hud;

/// <summary>
/// Shows the hero that his shot struck: when an enemy on the minimap loses health, the marker (an image with the
/// "hit" icon) appears over him for a moment. It reads the enemies' health; it changes nothing of theirs.
/// </summary>
public sealed class HitMarker : Component
{
    public miniMap? map;
    public CameraView? view;
    public ImageWidget? marker;
    public float showFor = 0.25f;
    public float aimHeight = 1.2f;

    [NotSceneData] private readonly Dictionary<SceneObject, int> _lastHealth = new();
    [NotSceneData] private ScreenRect? _rect;
    [NotSceneData] private Canvas? _canvas;
    [NotSceneData] private float _left;

    /// <summary>Hits shown so far.</summary>
    public int Shown { get; private set; }

    protected override void OnFirstFrame()
    {
        _rect = marker?.GetComponent<ScreenRect>();
        _canvas = marker?.Object.GetComponentInParent<Canvas>();
        if (marker != null) marker.Object.SetActive(false);
    }

    protected override void OnAfterFrame()
    {
        if (map == null || marker == null || _rect == null) return;
        var markers = map.Object.Children;
        for (int i = 0; i < markers.Count; i++)
        {
            var target = markers[i].GetComponent<minimapIkonReceh>()?.target ?? markers[i].GetComponent<miniMapTargetIkon>()?.target;
            if (target?.Object.GetComponent<IEnemyHealth>() is not { } health) continue;
            int now = health.CurrentHealth;
            if (_lastHealth.TryGetValue(target.Object, out int before) && now < before) Show(target.Position);
            _lastHealth[target.Object] = now;
        }
        if (_left > 0)
        {
            _left -= Time.UnscaledFrameTime;
            if (_left <= 0) marker.Object.SetActive(false);
        }
    }

    private void Show(Vector3 at)
    {
        if (view == null) return;
        var size = _canvas?.LayoutSize ?? new Vector2(1280, 720);
        if (!view.WorldToViewport(at + new Vector3(0, aimHeight, 0), size.X / size.Y, out var p)) return;
        _rect!.anchorMin = _rect.anchorMax = Vector2.Zero;
        _rect.pivot = new Vector2(0.5f, 0.5f);
        _rect.position = p * size;
        marker!.Object.SetActive(true);
        _left = showFor;
        Shown++;
    }
}
