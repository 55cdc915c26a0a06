using System.Globalization;

namespace Tembrix.Bench.Peers;

/// <summary>CPU time of a running process from /proc: per thread in nanoseconds, and the whole process's clock ticks.</summary>
internal static class ProcessCpu
{
    /// <summary>The main thread's time and all live threads' together, in nanoseconds.</summary>
    public static (long Main, long All) Read(int pid)
    {
        long main = ThreadNs(pid, pid) ?? 0, all = 0;
        foreach (string task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
            if (int.TryParse(Path.GetFileName(task), NumberStyles.None, CultureInfo.InvariantCulture, out int tid)) all += ThreadNs(pid, tid) ?? 0;
        return (main, all);
    }

    /// <summary>Each live thread's time in nanoseconds, by thread id; a thread that ends while being read is left out.</summary>
    public static Dictionary<int, long> ThreadTimes(int pid)
    {
        var times = new Dictionary<int, long>();
        foreach (string task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
            if (int.TryParse(Path.GetFileName(task), NumberStyles.None, CultureInfo.InvariantCulture, out int tid) && ThreadNs(pid, tid) is { } ns)
                times[tid] = ns;
        return times;
    }

    /// <summary>User and system time of the whole process in seconds, threads that ended included (fields 14 and 15 of stat, after the parenthesised name).</summary>
    public static double TickSeconds(int pid)
    {
        string stat = File.ReadAllText($"/proc/{pid}/stat");
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    // schedstat's first field is the time on a CPU in ns, finer than the clock ticks of stat.
    private static long? ThreadNs(int pid, int tid)
    {
        try
        {
            string line = File.ReadAllText($"/proc/{pid}/task/{tid}/schedstat");
            return long.Parse(line.AsSpan(0, line.IndexOf(' ', StringComparison.Ordinal)), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // the thread ended in between
        }
    }
}
