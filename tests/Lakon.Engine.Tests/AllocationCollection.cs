namespace Lakon.Engine.Tests;

/// <summary>
/// Tests that count the bytes their thread allocates run alone, after the parallel ones: a collection
/// set off by another test's allocations in the middle of a measured window can move this thread's
/// count by up to one allocation buffer (a few KB) although the window allocated nothing.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "allocation measurements";

    /// <summary>
    /// This thread's allocated bytes so far, read right after a full collection, so no collection
    /// falls due inside a short measured window.
    /// </summary>
    public static long StartWindow()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetAllocatedBytesForCurrentThread();
    }
}
