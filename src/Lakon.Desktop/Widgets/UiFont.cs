using System.Numerics;
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>
/// The label font: DejaVu Sans from the system fonts (Debian package fonts-dejavu-core) loaded large and
/// scaled down smoothly, else raylib's built-in font.
/// </summary>
public sealed class UiFont : IDisposable
{
    private const int BaseSize = 64;
    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    };

    private readonly bool _owned;

    public UiFont()
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            var f = Raylib.LoadFontEx(path, BaseSize, null!, 0);
            if (f.Texture.Id == 0 || f.GlyphCount == 0) continue;
            CpuMipmaps.Add(ref f.Texture);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            Font = f;
            _owned = true;
            Name = Path.GetFileName(path);
            return;
        }
        Font = Raylib.GetFontDefault();
        Name = "raylib default";
    }

    public Font Font { get; }
    public string Name { get; }
    /// <summary>Letter spacing as a fraction of the size.</summary>
    public float Spacing => _owned ? 0.02f : 0.1f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, size * Spacing);

    public void Draw(string text, Vector2 topLeft, float size, Color colour) =>
        Raylib.DrawTextEx(Font, text, topLeft, size, size * Spacing, colour);

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
