namespace Lakon.Game.Tests;

/// <summary>Tests that count the bytes their thread allocates run alone, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "allocation measurements";
}

internal static class AllocationWindow
{
    /// <summary>
    /// This thread's allocated bytes so far, read right after a full collection: a collection falling due inside
    /// a measured window can move the count by up to one allocation buffer although the window allocated nothing.
    /// Measuring tests also run alone (in <see cref="AllocationCollection"/>), so no other test's garbage brings one on.
    /// </summary>
    public static long Start()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetAllocatedBytesForCurrentThread();
    }
}
