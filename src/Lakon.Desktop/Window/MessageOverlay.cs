/*
 * Dims the whole window, then centres a rounded panel whose height follows the number of message
 * lines, with a smaller hint under the text.
 */
using System.Numerics;
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>Shows the host's message for the player (a scene that failed to load) over everything until dismissed.</summary>
public static class MessageOverlay
{
    public static void Draw(string message, UiFont font, int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 170));
        // Sizes are set for a height of 720: at 1080 the scale is 1.5 and text is 36 high, while
        // below 360 it stays at 0.5.
        float scale = MathF.Max(0.5f, height / 720f);
        float size = 24 * scale;
        var lines = message.Split('\n');
        float panelW = MathF.Min(width * 0.9f, 1000 * scale);
        float panelH = (lines.Length + 2.5f) * size * 1.3f;
        var panel = new Rectangle((width - panelW) / 2, (height - panelH) / 2, panelW, panelH);
        Raylib.DrawRectangleRounded(panel, 0.08f, 8, new Color(40, 44, 56, 245));
        float y = panel.Y + size;
        foreach (var line in lines)
        {
            font.Draw(line, new Vector2(panel.X + size, y), size, Color.RayWhite);
            y += size * 1.3f;
        }
        font.Draw("Click or press Enter to continue", new Vector2(panel.X + size, y + size * 0.3f), size * 0.8f, new Color(200, 200, 210, 255));
    }
}
