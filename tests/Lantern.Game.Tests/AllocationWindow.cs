namespace Lantern.Game.Tests;

/// <summary>The start of a window whose allocations a test counts with <see cref="GC.GetAllocatedBytesForCurrentThread"/>.</summary>
public static class AllocationWindow
{
    /// <summary>
    /// Empties the current thread's allocation buffer with a collection, then answers the thread's count so far.
    /// Beside other tests the unused rest of that buffer was now and then counted as allocated in the middle of a
    /// window: always under 8 KB, the same amount for a test each time, wherever the frame then was, and only with
    /// the runtime's tiered compilation on. With the buffer empty, only what the measured frames allocate counts.
    /// </summary>
    public static long Start()
    {
        GC.Collect();
        return GC.GetAllocatedBytesForCurrentThread();
    }
}
