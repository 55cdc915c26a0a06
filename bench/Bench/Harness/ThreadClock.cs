using System.Runtime.InteropServices;

namespace Tembrix.Bench.Harness;

/// <summary>CPU time of the calling thread, in nanoseconds, from the kernel's per-thread clock.</summary>
internal static partial class ThreadClock
{
    private const int ClockThreadCpuTimeId = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct ClockValue
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out ClockValue time);

    public static long NowNs()
    {
        if (ClockGetTime(ClockThreadCpuTimeId, out ClockValue t) != 0)
            throw new InvalidOperationException("clock_gettime(CLOCK_THREAD_CPUTIME_ID) failed");
        return t.Seconds * 1_000_000_000L + t.Nanoseconds;
    }
}
