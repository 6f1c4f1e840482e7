/*
 * Plays 70 frames of the bench folder's Crowd scene in a window with LAKON_FRAME_STATS set to 1,
 * then reads the allocation figure from standard output. The run must end with 0, and the figure
 * must be exactly zero.
 */
using System.Text.RegularExpressions;

namespace Lakon.Desktop.Tests;

/// <summary>The renderer's steady frames allocate nothing: figures, textured level boxes, shadows, every shader variant in use.</summary>
[Collection("window")]
public class DrawingAllocationTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lakon-draw-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void Drawing_the_crowd_level_allocates_nothing_from_frame_to_frame()
    {
        var env = new Dictionary<string, string?> { ["LAKON_FRAME_STATS"] = "1" };
        var r = WindowRun.Window(env, "--content", Path.Combine(RepoPaths.Root, "bench", "render-crowd", "content"),
            "--scene", "Crowd", "--frames", "70", "--data-dir", _dir);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var m = Regex.Match(r.Stdout, @"(\d+) bytes allocated per frame");
        // A missing figure fails here and shows the whole output, so it cannot pass for zero.
        Assert.True(m.Success, r.Stdout);
        Assert.Equal("0", m.Groups[1].Value);
    }
}
