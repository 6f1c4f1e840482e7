using System.Diagnostics;

namespace Lakon.Desktop;

/// <summary>
/// Frame times for measuring: with LAKON_FRAME_STATS=1 the window runs uncapped and prints the
/// median and 95th percentile of the whole frame (simulation, drawing, buffer swap) when it closes.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> _ms = new(4096);
    private readonly Stopwatch _watch = new();
    private readonly int _skip;

    public FrameStats(int skipFrames = 30) => _skip = skipFrames;

    public static bool Requested => Environment.GetEnvironmentVariable("LAKON_FRAME_STATS") == "1";

    private int _frames;

    private long _allocatedAtStart = -1, _allocatedAtEnd;

    private double _firstFrameMs = -1;

    /// <summary>How long after the process started the first frame was shown (start-up as the player sees it).</summary>
    public static double SinceProcessStart() =>
        (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    public void FrameBoundary()
    {
        if (_firstFrameMs < 0) _firstFrameMs = SinceProcessStart();
        if (_watch.IsRunning && _frames++ >= _skip && _ms.Count < 100_000)
        {
            _ms.Add(_watch.Elapsed.TotalMilliseconds);
            if (_allocatedAtStart < 0) _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            _allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        }
        _watch.Restart();
    }

    public string Report()
    {
        if (_ms.Count == 0) return "frames: none measured";
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        double median = sorted[sorted.Length / 2];
        double p95 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))];
        double bytes = sorted.Length > 1 ? (double)(_allocatedAtEnd - _allocatedAtStart) / (sorted.Length - 1) : 0;
        return $"frames: {sorted.Length} measured, median {median:0.00} ms ({1000 / median:0} fps), 95th percentile {p95:0.00} ms, {bytes:0} bytes allocated per frame; first frame {_firstFrameMs:0} ms after start";
    }
}
