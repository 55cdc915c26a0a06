using System.Diagnostics;
using System.Text.RegularExpressions;
using Tembrix.Platform.Tests.ChildProcess;

namespace Tembrix.Platform.Tests.Services;

/// <summary>
/// What a save asks of the disk, watched with strace on a child process: the temporary file is
/// flushed before the rename, and the folder is flushed after it, so that a power cut right after
/// a save keeps the new file rather than bringing back the old one.
/// </summary>
public sealed partial class PreferencesDurabilityTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [GeneratedRegex("""^\d+\s+openat\(AT_FDCWD, "(?<path>[^"]+)", (?<flags>[^,)]+).*= (?<fd>\d+)$""")]
    private static partial Regex OpenLine();

    [GeneratedRegex("""^\d+\s+fsync\((?<fd>\d+)\)\s+= 0$""")]
    private static partial Regex FsyncLine();

    [GeneratedRegex("""^\d+\s+rename(at2?)?\(.*"(?<from>[^"]+)",.*"(?<to>[^"]+)".*= 0$""")]
    private static partial Regex RenameLine();

    [Fact]
    public void A_save_flushes_the_new_file_before_the_rename_and_the_folder_after_it()
    {
        string file = _temp.File("preferences.json");
        string trace = _temp.File("trace.txt");
        string dll = typeof(Child).Assembly.Location;
        var info = new ProcessStartInfo("strace") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "-f", "-e", "trace=openat,fsync,rename,renameat,renameat2", "-o", trace, "dotnet", dll, "probe", "save", file })
            info.ArgumentList.Add(a);
        using Process strace = Process.Start(info) ?? throw new InvalidOperationException("strace is needed (apt-get install strace)");
        string output = strace.StandardOutput.ReadToEnd() + strace.StandardError.ReadToEnd();
        Assert.True(strace.WaitForExit(60_000), "the traced save did not end");
        Assert.True(strace.ExitCode == 0, output);

        // The calls on the preferences' own paths, in order: which file each flushed descriptor was.
        var open = new Dictionary<string, string>();
        var events = new List<string>();
        foreach (string line in File.ReadLines(trace))
        {
            if (OpenLine().Match(line) is { Success: true } o && o.Groups["path"].Value.StartsWith(_temp.Path, StringComparison.Ordinal))
                open[o.Groups["fd"].Value] = o.Groups["path"].Value;
            else if (FsyncLine().Match(line) is { Success: true } f && open.TryGetValue(f.Groups["fd"].Value, out string? path))
                events.Add("fsync " + Path.GetFileName(path.TrimEnd('/')));
            else if (RenameLine().Match(line) is { Success: true } r && r.Groups["to"].Value == file)
                events.Add($"rename {Path.GetFileName(r.Groups["from"].Value)}");
        }

        string folder = Path.GetFileName(_temp.Path);
        Assert.Equal(["fsync preferences.json.tmp", "rename preferences.json.tmp", "fsync " + folder], events);
    }
}
