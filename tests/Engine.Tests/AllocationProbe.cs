namespace MarbleGarden.Engine.Tests;

/// <summary>Measures what a piece of per-frame work allocates once it has settled.</summary>
internal static class AllocationProbe
{
    /// <summary>
    /// The fewest bytes any of <paramref name="windows"/> runs of <paramref name="work"/> allocated on this thread.
    /// Steady per-frame allocation shows in every window; one-off work of the runtime (tiered compilation) does not.
    /// </summary>
    public static long SteadyBytes(Action work, int windows = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < windows; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
