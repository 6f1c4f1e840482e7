using System.Numerics;
using Lakon.Engine.Core;

namespace Lakon.Engine.Widgets;

/// <summary>An on-screen stick: horizontal and vertical axes of length at most 1, (0, 0) when let go.</summary>
public sealed class Joystick : Component
{
    /// <summary>How far the handle travels from the centre, in reference units.</summary>
    public float handleRange = 60f;

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }
    public Vector2 Direction => new(Horizontal, Vertical);
    public bool IsHeld { get; private set; }

    /// <summary>Holds the stick at a deflection; longer vectors are cut to length 1.</summary>
    public void Hold(Vector2 deflection)
    {
        if (!float.IsFinite(deflection.X) || !float.IsFinite(deflection.Y)) deflection = Vector2.Zero;
        float len = deflection.Length();
        if (len > 1f) deflection /= len;
        Horizontal = deflection.X;
        Vertical = deflection.Y;
        IsHeld = deflection != Vector2.Zero;
    }

    public void Release()
    {
        Horizontal = 0;
        Vertical = 0;
        IsHeld = false;
    }

    protected internal override void OnActiveChanged(bool nowActive)
    {
        if (!nowActive) Release();
    }
}
