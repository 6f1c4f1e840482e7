using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Widgets;

namespace Lakon.Game.Hud;

/// <summary>
/// Shows a health bar in the world: its object (a bar mesh <see cref="width"/> long) is scaled along x to the
/// bar's fill, shrinking towards its left end, after all per-frame work.
/// </summary>
public sealed class BarFill : Component
{
    public Slider? bar;
    public float width = 1f;

    protected override void OnAfterFrame()
    {
        if (bar == null) return;
        float fill = MathF.Max(bar.Fill, 0.0001f); // a zero scale would make the placement singular
        var p = Placement.LocalPosition;
        var at = new Vector3(-(1f - fill) * width * 0.5f, p.Y, p.Z);
        // Only on a change, so a steady bar does not mark its placement as moved every frame.
        if (at != p) Placement.LocalPosition = at;
        if (Placement.LocalScale.X != fill) Placement.LocalScale = new Vector3(fill, 1f, 1f);
    }
}
