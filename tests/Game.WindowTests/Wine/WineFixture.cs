using System.Diagnostics;

namespace Tembrix.Game.WindowTests.Wine;

/// <summary>
/// The Windows release (<see cref="ReleaseBuilds"/>) and a fresh Wine prefix in a temp
/// folder, both made ready on first use and shared by the Windows tests of one run. Wine gets a home
/// folder of its own there too: a prefix links Desktop and the other user folders to the home
/// folder, and its menu builder would write the installer's shortcuts into the real one.
/// The folder is a <see cref="WineRunFolder"/>: those of earlier runs that were killed are removed first.
/// </summary>
public sealed class WineFixture : IDisposable
{
    private static readonly TimeSpan BootBound = TimeSpan.FromMinutes(2);

    private readonly Lazy<string?> _ready;
    private WineRunFolder? _folder;
    private string? _root;

    public WineFixture() => _ready = new Lazy<string?>(Prepare);

    /// <summary>Why the Windows tests cannot run here (no wine, no makensis), or null once all is ready.</summary>
    public string? Problem => _ready.Value;

    /// <summary>The unpacked Windows bundle (Tembrix.Game.exe and its files).</summary>
    public string Bundle => Path.Combine(Release, "windows", "Tembrix");

    /// <summary>
    /// The same program built for development (development settings kept): the
    /// roads set the clock and pace themselves on the game's frame log, which a player's build refuses.
    /// </summary>
    public string DevelopmentBundle => Ready(() => ReleaseBuilds.WindowsDevelopment);

    /// <summary>The release folder: the zip and the installer beside the bundle.</summary>
    public string Release => Ready(() => ReleaseBuilds.Release);

    public string Prefix => Path.Combine(Root, "prefix");

    /// <summary>The Windows user's profile folder inside the prefix (C:\users\NAME).</summary>
    public string UserProfile =>
        Directory.GetDirectories(Path.Combine(Prefix, "drive_c", "users")).Single(d => Path.GetFileName(d) != "Public");

    /// <summary>%LOCALAPPDATA%\Tembrix as a Linux path: where the game keeps the player's data.</summary>
    public string DataFolder => Path.Combine(UserProfile, "AppData", "Local", "Tembrix");

    /// <summary>%APPDATA%\Tembrix as a Linux path: the user settings file's folder.</summary>
    public string RoamingFolder => Path.Combine(UserProfile, "AppData", "Roaming", "Tembrix");

    private string Ready(Func<string> folder) => _root is null ? Root : folder();

    private string Root => _root ?? throw new InvalidOperationException("the Windows release is not ready: " + Problem);

    /// <summary>Skips the calling test with the reason when Wine cannot run the Windows build here.</summary>
    public void RequireWine() => Skip.If(Problem is not null, Problem);

    /// <summary>The environment of every Wine run: the prefix, the home folder, no menu entries, quiet Wine.</summary>
    public Dictionary<string, string> Environment(string? display) => new()
    {
        ["WINEPREFIX"] = Prefix,
        ["HOME"] = Path.Combine(Root, "home"),
        ["WINEDEBUG"] = "-all",
        ["WINEDLLOVERRIDES"] = "winemenubuilder.exe=d;mshtml=d",
        ["DISPLAY"] = display ?? "",
    };

    /// <summary>A Linux path as the game under Wine names it (Wine's Z: drive is the Linux root).</summary>
    public static string WindowsPath(string path) => "Z:" + path.Replace('/', '\\');

    /// <summary>Runs a Windows program under Wine and waits until every process of the prefix has ended.</summary>
    public void RunToEnd(TimeSpan timeout, params string[] args)
    {
        Tools.Run("wine", Environment(null), timeout, args);
        Tools.Run("wineserver", Environment(null), timeout, "-w");
    }

    /// <summary>Removes what an earlier test left in the player's folders: each test starts as a first start.</summary>
    public void ForgetPlayer()
    {
        foreach (string dir in new[] { DataFolder, RoamingFolder })
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private string? Prepare()
    {
        foreach (string tool in new[] { "wine", "wineserver", "makensis" })
            if (Tools.Find(tool) is null)
                return $"{tool} is not installed, so the Windows build cannot be tried here (.ci/run installs it): apt-get install -y wine nsis";
        foreach (string problem in WineRunFolder.RemoveAbandoned(Path.GetTempPath(), DateTime.UtcNow, StopWine))
            Console.WriteLine($"a Wine folder of an earlier run stays for now: {problem}");
        _folder = WineRunFolder.Create(Path.GetTempPath());
        _root = _folder.Path;
        Directory.CreateDirectory(Path.Combine(_root, "home"));
        // Made here, so their time shows as the fixture's, not the first Windows test's.
        _ = ReleaseBuilds.Release;
        var boot = Stopwatch.StartNew();
        Tools.Run("wineboot", Environment(null), BootBound, "-i");
        Tools.Run("wineserver", Environment(null), BootBound, "-w");
        Console.WriteLine($"wine prefix ready in {boot.Elapsed.TotalSeconds:F1} s");
        return null;
    }

    // What a killed run's Wine still runs in its prefix would go on writing there.
    private static void StopWine(string prefix)
    {
        try
        {
            Tools.Run("wineserver", new Dictionary<string, string> { ["WINEPREFIX"] = prefix, ["WINEDEBUG"] = "-all" }, TimeSpan.FromSeconds(30), "-k");
        }
        catch (InvalidOperationException)
        {
            // No server runs there: nothing to stop.
        }
    }

    public void Dispose()
    {
        if (_root is null) return;
        try
        {
            Tools.Run("wineserver", Environment(null), TimeSpan.FromSeconds(30), "-k");
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            // No server left to stop.
        }
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A process still closing a file; the next run removes what is left.
        }
        _folder?.Dispose();
    }
}
