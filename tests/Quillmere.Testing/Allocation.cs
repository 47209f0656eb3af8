namespace Quillmere.Testing;

/// <summary>
/// What a piece of work allocates on this thread. A frame in which nothing happens allocates nothing;
/// an event (a shot, a spawn, a reset) may allocate the iterators of the routines it starts.
/// </summary>
public static class Allocation
{
    /// <summary>The most one started routine may cost: the state object of its iterator method.</summary>
    public const long PerRoutine = 128;

    public static long Of(Action work)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
