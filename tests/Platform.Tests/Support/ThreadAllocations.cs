using System.Runtime;

namespace Tembrix.Platform.Tests;

/// <summary>
/// Bytes the calling thread allocates while some work runs, counted where no collection can run.
/// A collection set off by another test's thread retires this thread's allocation buffer and can
/// add its unused rest (up to a few kilobytes) to the thread's count although nothing was allocated;
/// so the work runs inside a no-collection region, and again when a collection ran all the same.
/// </summary>
internal static class ThreadAllocations
{
    // Room for what the other tests allocate meanwhile; the region is process-wide.
    private const long RegionBytes = 64L * 1024 * 1024;
    private const int Attempts = 5;
    // One region at a time: a second one cannot start while another is open.
    private static readonly object s_region = new();

    public static long During(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (s_region)
        {
            long allocated = 0;
            for (int attempt = 0; attempt < Attempts; attempt++)
            {
                bool started = GC.TryStartNoGCRegion(RegionBytes);
                bool held;
                try
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    work();
                    allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                }
                finally
                {
                    // Ended even when the work fails, or the next test could not start one.
                    held = started && EndRegion();
                }
                if (allocated == 0 || held) return allocated;
            }
            return allocated;
        }
    }

    // True when the region held to the end, so no collection touched the count. A region that a
    // collection broke stays open until it is ended, and ending it then throws.
    private static bool EndRegion()
    {
        bool held = GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;
        try
        {
            GC.EndNoGCRegion();
            return held;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
