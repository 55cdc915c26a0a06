using System.Diagnostics;

namespace Tembrix.Game.WindowTests.Wine;

/// <summary>
/// Temp folders of Wine runs, without Wine: a run killed midway used to leave its prefix (about
/// 950 MB) behind for good.
/// </summary>
public sealed class WineRunFolderTests : IDisposable
{
    private readonly TempDir _parent = new();
    private readonly List<Process> _holders = new();

    public void Dispose()
    {
        foreach (Process p in _holders)
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.Dispose();
        }
        _parent.Dispose();
    }

    [Fact]
    public void A_later_run_removes_the_folders_of_runs_that_are_gone_and_leaves_the_living_ones()
    {
        DateTime now = DateTime.UtcNow;
        using WineRunFolder mine = WineRunFolder.Create(_parent.Path);
        string running = RunFolder("running");
        Process runner = HoldLock(running);
        string killed = RunFolder("killed");
        HoldLock(killed).Kill(entireProcessTree: true);
        // From before runs locked their folder: one long untouched, one that may be starting now.
        string stale = RunFolder("stale", lockFile: false, touched: now - TimeSpan.FromHours(3));
        string starting = RunFolder("starting", lockFile: false);
        string unrelated = Path.Combine(_parent.Path, "tembrix-window-other");
        Directory.CreateDirectory(unrelated);
        Directory.SetLastWriteTimeUtc(unrelated, now - TimeSpan.FromDays(1));
        runner.Refresh();
        Assert.False(runner.HasExited, "the process holding a live run's lock ended early");

        var stopped = new List<string>();
        List<string> problems = WineRunFolder.RemoveAbandoned(_parent.Path, now, stopped.Add);

        Assert.Empty(problems);
        Assert.Equal(new[] { mine.Path, running, starting, unrelated }.Order(), Directory.GetDirectories(_parent.Path).Order());
        // Wine is stopped in a prefix before it goes, in case the killed run's server lives on.
        Assert.Equal(new[] { killed, stale }.Select(d => Path.Combine(d, "prefix")).Order(), stopped.Order());
    }

    // A run's folder as the fixture leaves it: its lock file and a prefix with a registry file.
    private string RunFolder(string name, bool lockFile = true, DateTime? touched = null)
    {
        string dir = Path.Combine(_parent.Path, WineRunFolder.NamePrefix + name);
        string prefix = Path.Combine(dir, "prefix");
        Directory.CreateDirectory(prefix);
        File.WriteAllText(Path.Combine(prefix, "user.reg"), "WINE REGISTRY Version 2\n");
        if (lockFile) File.WriteAllText(Path.Combine(dir, WineRunFolder.LockFileName), "");
        if (touched is { } t)
        {
            File.SetLastWriteTimeUtc(Path.Combine(prefix, "user.reg"), t);
            Directory.SetLastWriteTimeUtc(prefix, t);
            Directory.SetLastWriteTimeUtc(dir, t);
        }
        return dir;
    }

    // Another process (as another test run) takes the folder's lock and keeps it until it ends.
    private Process HoldLock(string dir)
    {
        var info = new ProcessStartInfo("flock") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in new[] { "--nonblock", Path.Combine(dir, WineRunFolder.LockFileName), "sh", "-c", "echo held; exec sleep 600" })
            info.ArgumentList.Add(a);
        Process p = Process.Start(info) ?? throw new InvalidOperationException("cannot start flock");
        _holders.Add(p);
        Assert.Equal("held", p.StandardOutput.ReadLine());
        return p;
    }
}
