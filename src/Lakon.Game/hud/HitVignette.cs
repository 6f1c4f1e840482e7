using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Rendering;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Hud;

/// <summary>
/// Turns the hit flash (a vignette image whose colour the hero's health sets) towards the side the last shot came
/// from, and pulses a second, all-round vignette while the hero's health is low.
/// </summary>
public sealed class HitVignette : Component
{
    public HitSide? side;
    public darahVT? health;
    public CameraView? view;
    /// <summary>The all-round vignette that pulses at low health.</summary>
    public ImageWidget? pulse;
    public int lowHealth = 30;
    public Colour pulseColour = new(0.8f, 0.02f, 0.02f, 0.32f);
    /// <summary>Pulses a second.</summary>
    public float pulseRate = 1.4f;

    [NotSceneData] private ImageWidget? _image;
    [NotSceneData] private Canvas? _canvas;
    [NotSceneData] private int _hitsSeen;

    protected override void OnCreate()
    {
        _image = GetComponent<ImageWidget>();
        _canvas = GetComponentInParent<Canvas>();
    }

    protected override void OnAfterFrame()
    {
        if (side != null && side.Hits != _hitsSeen)
        {
            _hitsSeen = side.Hits;
            if (_image != null && view != null) _image.rotation = ScreenAngle(side.Placement.Position, side.From);
        }
        if (pulse == null || health == null) return;
        bool low = health.darahSaiki > 0 && health.darahSaiki <= lowHealth;
        float beat = 0.5f + 0.5f * MathF.Sin(Time.LevelTime * pulseRate * MathF.Tau);
        pulse.colour = low ? pulseColour with { A = pulseColour.A * (0.35f + 0.65f * beat) } : pulseColour with { A = 0 };
    }

    /// <summary>Degrees clockwise from screen up of a ground direction seen from a world point.</summary>
    private float ScreenAngle(Vector3 at, Vector3 direction)
    {
        var size = _canvas?.LayoutSize ?? new Vector2(1280, 720);
        float aspect = size.X / size.Y;
        view!.WorldToViewport(at, aspect, out var a);
        view.WorldToViewport(at + direction * 4f, aspect, out var b);
        var d = (b - a) * size;
        return d.LengthSquared() < 1e-6f ? 0 : ScreenEdge.Angle(d);
    }
}
