using System.Globalization;
using System.Runtime.InteropServices;

namespace Tembrix.Platform.Sdl.Desktop;

/// <summary>This process's own child processes, as Linux lists them under /proc.</summary>
internal static partial class ChildProcesses
{
    private const int SigKill = 9;

    /// <summary>The ids of this process's children whose program is <paramref name="name"/>.</summary>
    public static List<int> Named(string name) => Named(name, "/proc", Environment.ProcessId);

    // Internal for tests, which give it a /proc of their own.
    internal static List<int> Named(string name, string proc, int parent)
    {
        var found = new List<int>();
        if (!Directory.Exists(proc)) return found;
        foreach (string dir in Directory.EnumerateDirectories(proc))
        {
            if (!int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            string stat;
            try
            {
                stat = File.ReadAllText(Path.Combine(dir, "stat"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue; // ended meanwhile, or not ours to read
            }
            if (TryParseStat(stat, out string program, out int ppid) && ppid == parent && program == name) found.Add(pid);
        }
        return found;
    }

    // "pid (name) state ppid ...": the name may hold spaces and brackets of its own, so it ends at the last ')'.
    private static bool TryParseStat(string stat, out string program, out int parent)
    {
        program = "";
        parent = 0;
        int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
        if (open < 0 || close < open) return false;
        program = stat[(open + 1)..close];
        string[] rest = stat[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return rest.Length >= 2 && int.TryParse(rest[1], NumberStyles.None, CultureInfo.InvariantCulture, out parent);
    }

    /// <summary>Ends a process at once (a signal it cannot block); false when it is gone already.</summary>
    public static bool Kill(int pid) => kill(pid, SigKill) == 0;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
