using System.Globalization;

namespace Tembrix.Bench.Peers;

/// <summary>CPU time of a running process from /proc, in nanoseconds: the main thread's, and all live threads' together.</summary>
internal static class ProcessCpu
{
    public static (long Main, long All) Read(int pid)
    {
        long main = ThreadNs(pid, pid), all = 0;
        foreach (string task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
            if (int.TryParse(Path.GetFileName(task), NumberStyles.None, CultureInfo.InvariantCulture, out int tid)) all += ThreadNs(pid, tid);
        return (main, all);
    }

    // schedstat's first field is the time on a CPU in ns, finer than the clock ticks of stat.
    private static long ThreadNs(int pid, int tid)
    {
        try
        {
            string line = File.ReadAllText($"/proc/{pid}/task/{tid}/schedstat");
            return long.Parse(line.AsSpan(0, line.IndexOf(' ', StringComparison.Ordinal)), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0; // the thread ended in between
        }
    }
}
