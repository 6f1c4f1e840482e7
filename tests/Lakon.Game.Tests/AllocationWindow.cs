namespace Lakon.Game.Tests;

internal static class AllocationWindow
{
    /// <summary>
    /// This thread's allocated bytes so far, read right after a full collection: a collection falling due inside
    /// a measured window can move the count by up to one allocation buffer although the window allocated nothing.
    /// Measuring tests also run alone (their collection is not parallel), so no other test's garbage brings one on.
    /// </summary>
    public static long Start()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetAllocatedBytesForCurrentThread();
    }
}
