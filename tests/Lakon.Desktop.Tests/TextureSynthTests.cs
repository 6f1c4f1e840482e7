/*
 * Checks generated surface textures by their pixels: a square buffer of four bytes a pixel that
 * repeats exactly, tiles without a seam, shows some detail and stays light. Brightness steps in
 * the middle of the tile serve as the yardstick for those across its edges. Unlisted names give
 * null.
 */
namespace Lakon.Desktop.Tests;

public class TextureSynthTests
{
    [Theory]
    [InlineData("sand")]
    [InlineData("grass")]
    [InlineData("concrete")]
    [InlineData("metal")]
    [InlineData("camo")]
    [InlineData("asphalt")]
    [InlineData("sandstone")]
    [InlineData("wood")]
    [InlineData("brick")]
    [InlineData("lava")]
    public void Each_surface_is_a_seamless_tile_with_detail_and_repeats_exactly(string name)
    {
        var px = TextureSynth.Make(name)!;
        int n = TextureSynth.Size;
        Assert.Equal(n * n * 4, px.Length);
        Assert.Equal(px, TextureSynth.Make(name));
        // Weighted brightness, 0 to 255, from the first three of a pixel's four bytes.
        float Lum(int x, int y) { int i = (y * n + x) * 4; return px[i] * 0.3f + px[i + 1] * 0.59f + px[i + 2] * 0.11f; }

        // Across the wrap the step is no larger than steps inside the tile, in both directions.
        double inner = 0, seamX = 0, seamY = 0;
        for (int k = 0; k < n; k++)
        {
            inner += Math.Abs(Lum(n / 2, k) - Lum(n / 2 - 1, k)) + Math.Abs(Lum(k, n / 2) - Lum(k, n / 2 - 1));
            seamX += Math.Abs(Lum(0, k) - Lum(n - 1, k));
            seamY += Math.Abs(Lum(k, 0) - Lum(k, n - 1));
        }
        // The loop added two differences per step, one per direction, so half is the figure for
        // one direction. The limit then allows 1.6 times that plus 2 levels a pixel: an inner mean
        // of 5 permits 10.
        inner /= 2;
        Assert.True(seamX <= inner * 1.6 + n * 2, $"{name}: seam across x {seamX / n:0.0} against {inner / n:0.0} inside");
        Assert.True(seamY <= inner * 1.6 + n * 2, $"{name}: seam across y {seamY / n:0.0} against {inner / n:0.0} inside");

        float min = 255, max = 0;
        for (int y = 0; y < n; y += 3) for (int x = 0; x < n; x += 3) { min = Math.Min(min, Lum(x, y)); max = Math.Max(max, Lum(x, y)); }
        Assert.InRange(max - min, 20, 200);   // detail, never a flat colour or pure noise
        Assert.True(max > 200, $"{name} stays light so the mesh colour shows through");
    }

    [Fact]
    public void Unknown_names_make_nothing()
    {
        Assert.Null(TextureSynth.Make("marble"));
        Assert.False(TextureSynth.IsKnown("../sand"));
    }
}
