/*
 * Generates a flat image and a gradient with Raylib, saves both as PNG files and runs ImageCheck
 * on them and on a path that does not exist. Only the gradient may end with 0.
 */
using Raylib_cs;

namespace Lakon.Desktop.Tests;

public class ImageCheckTests
{
    [Fact]
    public void A_one_colour_screenshot_fails_and_a_drawn_one_passes()
    {
        var dir = Directory.CreateTempSubdirectory("lakon-image-").FullName;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var flat = Raylib.GenImageColor(320, 180, new Color(40, 60, 90, 255));
            var drawn = Raylib.GenImageGradientLinear(320, 180, 45, Color.DarkBlue, Color.Orange);
            Assert.True(Raylib.ExportImage(flat, Path.Combine(dir, "flat.png")));
            Assert.True(Raylib.ExportImage(drawn, Path.Combine(dir, "drawn.png")));
            // Raylib keeps image data in unmanaged memory, so each image is unloaded by hand; the
            // check reads only the exported files.
            Raylib.UnloadImage(flat);
            Raylib.UnloadImage(drawn);

            var output = new StringWriter();
            Assert.Equal(1, ImageCheck.Run(Path.Combine(dir, "flat.png"), output, output));
            Assert.Contains("looks blank", output.ToString());
            Assert.Equal(0, ImageCheck.Run(Path.Combine(dir, "drawn.png"), output, output));
            Assert.Equal(1, ImageCheck.Run(Path.Combine(dir, "missing.png"), output, output));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
