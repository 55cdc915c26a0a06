namespace Tembrix.Game.WindowTests.Wine;

/// <summary>
/// A Wine test run's own temp folder (the prefix, both builds, Wine's home folder: about a
/// gigabyte). The run holds a lock on a file in it for as long as it lives, and the system lets
/// go of that lock however the run ends, killed included; a later run removes every such folder
/// whose lock nobody holds.
/// </summary>
internal sealed class WineRunFolder : IDisposable
{
    public const string NamePrefix = "tembrix-wine-";
    public const string LockFileName = "run.lock";

    /// <summary>
    /// A folder without a lock file (made before runs took one, or by a run that was killed as it
    /// began) is left that long after its last change: a run takes minutes.
    /// </summary>
    public static readonly TimeSpan UnlockedAge = TimeSpan.FromHours(2);

    private readonly FileStream _lock;

    private WineRunFolder(string path, FileStream held)
    {
        Path = path;
        _lock = held;
    }

    public string Path { get; }

    /// <summary>Makes a fresh folder under <paramref name="parent"/> and takes its lock.</summary>
    public static WineRunFolder Create(string parent)
    {
        while (true)
        {
            string path = System.IO.Path.Combine(parent, NamePrefix + Guid.NewGuid().ToString("N")[..8]);
            if (Directory.Exists(path)) continue;
            Directory.CreateDirectory(path);
            // FileShare.None takes an exclusive lock on the file (flock on Linux), held until the stream closes.
            var held = new FileStream(System.IO.Path.Combine(path, LockFileName), FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
            using (var writer = new StreamWriter(held, leaveOpen: true)) writer.WriteLine(Environment.ProcessId);
            return new WineRunFolder(path, held);
        }
    }

    /// <summary>The run folders under <paramref name="parent"/> that no live run holds.</summary>
    public static List<string> Abandoned(string parent, DateTime nowUtc)
    {
        var abandoned = new List<string>();
        foreach (string dir in Directory.GetDirectories(parent, NamePrefix + "*"))
        {
            string lockFile = System.IO.Path.Combine(dir, LockFileName);
            bool gone = File.Exists(lockFile) ? !IsHeld(lockFile) : nowUtc - LastChange(dir) > UnlockedAge;
            if (gone) abandoned.Add(dir);
        }
        return abandoned;
    }

    /// <summary>
    /// Removes the abandoned run folders under <paramref name="parent"/>; <paramref name="stopWine"/>
    /// first ends what a killed run's Wine may still run in the prefix. Folders that cannot be
    /// removed now are named in the returned problems and tried again by the next run.
    /// </summary>
    public static List<string> RemoveAbandoned(string parent, DateTime nowUtc, Action<string> stopWine)
    {
        var problems = new List<string>();
        foreach (string dir in Abandoned(parent, nowUtc))
        {
            try
            {
                string prefix = System.IO.Path.Combine(dir, "prefix");
                if (Directory.Exists(prefix)) stopWine(prefix);
                Directory.Delete(dir, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or TimeoutException)
            {
                problems.Add($"{dir}: {e.Message}");
            }
        }
        return problems;
    }

    private static bool IsHeld(string lockFile)
    {
        try
        {
            using var probe = new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            // Another user's run: not this one's to judge.
            return true;
        }
    }

    // The folder itself changes as a run starts; the prefix's registry files each time Wine stops.
    private static DateTime LastChange(string dir)
    {
        DateTime last = Directory.GetLastWriteTimeUtc(dir);
        foreach (string entry in Directory.EnumerateFileSystemEntries(dir))
            if (File.GetLastWriteTimeUtc(entry) is var t && t > last) last = t;
        string prefix = System.IO.Path.Combine(dir, "prefix");
        if (Directory.Exists(prefix))
            foreach (string reg in Directory.EnumerateFiles(prefix, "*.reg"))
                if (File.GetLastWriteTimeUtc(reg) is var t && t > last) last = t;
        return last;
    }

    /// <summary>Lets go of the lock: the folder is anyone's to remove from now on.</summary>
    public void Dispose() => _lock.Dispose();
}
