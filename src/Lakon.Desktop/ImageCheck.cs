/*
 * Loads an image, counts the distinct colours at up to 64 by 64 sample points, and turns the count
 * into a process exit code: 0 when there are enough, 1 with a message on stderr otherwise.
 */
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>Checks that a PNG is not blank: it must hold enough distinct colours over a sample grid.</summary>
public static class ImageCheck
{
    public const int MinDistinctColours = 8;

    public static int Run(string path, TextWriter stdout, TextWriter stderr)
    {
        if (!File.Exists(path)) { stderr.WriteLine($"check-image: {path}: no such file"); return 1; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        // A failed load shows up as a zero size, and DistinctColours needs at least one pixel each
        // way.
        if (image.Width == 0 || image.Height == 0) { stderr.WriteLine($"check-image: {path}: not a readable image"); return 1; }
        int distinct = DistinctColours(image, out int width, out int height);
        Raylib.UnloadImage(image);
        if (distinct < MinDistinctColours)
        {
            stderr.WriteLine($"check-image: {path}: {width}x{height} looks blank ({distinct} distinct colours)");
            return 1;
        }
        stdout.WriteLine($"check-image: {path}: {width}x{height}, {distinct} distinct colours in the sample: ok");
        return 0;
    }

    public static int DistinctColours(Image image, out int width, out int height)
    {
        width = image.Width;
        height = image.Height;
        var seen = new HashSet<uint>();
        const int grid = 64;
        for (int gy = 0; gy < grid; gy++)
        for (int gx = 0; gx < grid; gx++)
        {
            // Spreads the samples from edge to edge: at width 1280, gx 0 reads column 0 and gx 63
            // column 1279. Smaller images repeat pixels, which the set ignores.
            var c = Raylib.GetImageColor(image, gx * (width - 1) / (grid - 1), gy * (height - 1) / (grid - 1));
            seen.Add((uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A));
        }
        return seen.Count;
    }
}
