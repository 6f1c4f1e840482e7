/*
 * Reduces a run's frame times to summary figures, sorting a copy so the caller's array keeps its
 * order. At least one frame is required.
 */
namespace Lakon.Bench;

/// <summary>Median and 95th percentile of per-frame times, and bytes allocated per frame.</summary>
public readonly record struct FrameStats(double MedianMs, double P95Ms, double AllocBytesPerFrame)
{
    public static FrameStats From(double[] frameMs, long allocatedBytes)
    {
        var sorted = (double[])frameMs.Clone();
        Array.Sort(sorted);
        return new FrameStats(Percentile(sorted, 0.5), Percentile(sorted, 0.95), (double)allocatedBytes / frameMs.Length);
    }

    private static double Percentile(double[] sorted, double q)
    {
        // Interpolates between neighbours: for 10, 20, 30, 40 and q 0.5, pos is 1.5 and the result
        // 25.
        double pos = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(pos), hi = (int)Math.Ceiling(pos);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (pos - lo);
    }
}
