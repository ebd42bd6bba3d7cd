namespace Kerbline.Tests.Shared;

/// <summary>
/// Bytes the current thread allocates over a window of work. A garbage collection that lands inside
/// the window (other tests allocate in parallel) can blur the per-thread count by up to an allocation
/// quantum, so a window that saw one is measured again; a real per-frame allocation shows in every window.
/// </summary>
public static class Allocations
{
    public static long Measure(Action window, int attempts = 5) => Measure(() => window, attempts);

    /// <summary>
    /// As above, with the work set up afresh (and unmeasured) before each window, for work that
    /// cannot simply be run again: a drive measured again would go on into frames no warm-up took.
    /// </summary>
    public static long Measure(Func<Action> prepare, int attempts = 5)
    {
        long bytes = 0;
        for (int i = 0; i < attempts; i++)
        {
            var window = prepare();
            int gcs = Collections();
            var paused = GC.GetTotalPauseDuration();
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (Collections() == gcs && GC.GetTotalPauseDuration() == paused) return bytes;
        }
        return bytes;
    }

    // A background collection of the old generation counts there alone, and only when it ends;
    // the pause it starts with shows at once in the total pause time.
    private static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
}
