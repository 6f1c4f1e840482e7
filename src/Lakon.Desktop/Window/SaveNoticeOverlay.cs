using System.Numerics;
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>Tells the player, on a strip at the foot of the screen, that progress cannot be saved (or is saved again).</summary>
public static class SaveNoticeOverlay
{
    public static void Draw(string notice, UiFont font, int width, int height)
    {
        float scale = MathF.Max(0.5f, height / 720f);
        float size = 18 * scale;
        var text = font.Measure(notice, size);
        float padX = 12 * scale, padY = 6 * scale;
        float w = MathF.Min(text.X + 2 * padX, width), h = text.Y + 2 * padY;
        var strip = new Rectangle((width - w) / 2, height - h - 8 * scale, w, h);
        Raylib.DrawRectangleRounded(strip, 0.3f, 6, new Color(40, 30, 20, 220));
        font.Draw(notice, new Vector2(strip.X + padX, strip.Y + padY), size, new Color(255, 214, 140, 255));
    }
}
