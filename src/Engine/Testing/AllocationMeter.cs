namespace Engine.Testing;

/// <summary>Measures what a piece of steady-state work allocates on the calling thread.</summary>
public static class AllocationMeter
{
    /// <summary>
    /// The fewest bytes any of the given rounds of the work allocated. Work that allocates in steady state does so
    /// in every round; a single round can also catch a one-off allocation of the runtime itself.
    /// </summary>
    public static long LeastOf(int rounds, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var least = long.MaxValue;
        for (var i = 0; i < rounds; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
