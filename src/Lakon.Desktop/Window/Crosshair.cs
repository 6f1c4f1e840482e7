using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Widgets;
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>
/// In a running level aimed by the mouse, a crosshair at the pointer in place of the system cursor;
/// over a widget, on a frozen level (pause, panels) and on menu screens the normal cursor shows.
/// </summary>
public static class Crosshair
{
    private const float Gap = 6, Arm = 10, Ring = 15;
    private static readonly Color Ink = new(255, 240, 200, 235), Shade = new(20, 16, 12, 160);

    public static void Draw(Scene scene)
    {
        var aim = scene.FindSystem<AimInput>();
        bool show = aim is { Source: AimSource.Pointer, HasPointer: true, PointerOverWidget: false }
                    && scene.Host.Time.TimeScale > 0f && scene.FindComponent<HeroAim>() is { IsActiveAndEnabled: true };
        if (show != Raylib.IsCursorHidden())
        {
            if (show) Raylib.HideCursor();
            else Raylib.ShowCursor();
        }
        if (!show) return;
        var p = aim!.Pointer;
        Lines(p, 4.5f, Shade);
        Lines(p, 2f, Ink);
    }

    private static void Lines(Vector2 p, float thick, Color c)
    {
        Raylib.DrawRing(p, Ring - thick / 2, Ring + thick / 2, 0, 360, 32, c);
        Raylib.DrawLineEx(p + new Vector2(-Gap - Arm, 0), p + new Vector2(-Gap, 0), thick, c);
        Raylib.DrawLineEx(p + new Vector2(Gap, 0), p + new Vector2(Gap + Arm, 0), thick, c);
        Raylib.DrawLineEx(p + new Vector2(0, -Gap - Arm), p + new Vector2(0, -Gap), thick, c);
        Raylib.DrawLineEx(p + new Vector2(0, Gap), p + new Vector2(0, Gap + Arm), thick, c);
        Raylib.DrawCircleV(p, thick * 0.8f, c);
    }
}
