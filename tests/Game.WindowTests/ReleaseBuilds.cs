using System.Security.Cryptography;
using System.Text;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// What tools/release/publish.sh makes for every system these tests look at, and the Windows
/// development build beside it: made by one run of the script, shared by every test of a run,
/// and kept under out/window-tests for the next run. A run whose sources (everything but the
/// tests, the benchmarks and the documents) hash the same as the kept builds' uses them as they
/// are; any change to a source, the release scripts, the SDK or the systems built makes them anew.
/// </summary>
internal static class ReleaseBuilds
{
    private static readonly TimeSpan PublishBound = TimeSpan.FromMinutes(12);
    private static readonly string Folder = Path.Combine(Tools.RepositoryRoot, "out", "window-tests");
    private static readonly Lazy<string> Made = new(Make);

    /// <summary>Publish.sh's output folder for linux, macos and (where makensis is installed) windows.</summary>
    public static string Release => Path.Combine(Made.Value, "release");

    /// <summary>The Windows build with the development settings kept, which the Wine roads need.</summary>
    public static string WindowsDevelopment => Path.Combine(Made.Value, "windows-development");

    /// <summary>The systems one run builds: the installer needs makensis, which not every machine has.</summary>
    private static string[] Systems() =>
        Tools.Find("makensis") is null ? ["linux", "macos"] : ["linux", "windows", "macos"];

    private static string Make()
    {
        string[] systems = Systems();
        string? key = SourceKey(Tools.RepositoryRoot, systems);
        string keyFile = Path.Combine(Folder, "key");
        Directory.CreateDirectory(Folder);
        // Two runs in one checkout take turns; the second finds the first's builds.
        using FileStream turn = Turn(Path.Combine(Folder, "lock"));
        if (key is not null && File.Exists(keyFile) && File.ReadAllText(keyFile) == key)
        {
            Console.WriteLine($"release builds reused from {Folder}");
            return Folder;
        }

        // Gone before the builds start: a run stopped half-way leaves nothing that passes for them.
        File.Delete(keyFile);
        string release = Path.Combine(Folder, "release");
        if (Directory.Exists(release)) Directory.Delete(release, recursive: true);
        Tools.Publish(release, PublishBound, systems);
        if (systems.Contains("windows"))
        {
            Tools.Run("dotnet", new Dictionary<string, string>(), PublishBound, "publish", Path.Combine(Tools.RepositoryRoot, "src", "Game", "Game.csproj"),
                "-c", "Release", "-r", "win-x64", "--self-contained", "-p:PublishReadyToRun=true", "-p:DebugType=none", "-nologo", "-v", "q",
                "-o", Path.Combine(Folder, "windows-development"));
        }

        if (key is not null) File.WriteAllText(keyFile, key);
        return Folder;
    }

    private static FileStream Turn(string lockFile)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (waited.Elapsed < PublishBound)
            {
                Thread.Sleep(500);
            }
        }
    }

    /// <summary>
    /// A hash of every file git has (committed or not, ignored ones left out) outside the tests,
    /// benchmarks and documents, with the SDK's version and the systems; null outside a git checkout.
    /// </summary>
    internal static string? SourceKey(string root, string[] systems)
    {
        string listing;
        try
        {
            listing = Tools.Run("git", new Dictionary<string, string>(), TimeSpan.FromSeconds(30), "-C", root,
                "ls-files", "-z", "--cached", "--others", "--exclude-standard", "--", ".", ":!tests", ":!bench", ":!docs", ":!*.md");
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or System.ComponentModel.Win32Exception)
        {
            return null;
        }

        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Add(string text) => hash.AppendData(Encoding.UTF8.GetBytes(text + "\0"));
        Add(Tools.Run("dotnet", new Dictionary<string, string>(), TimeSpan.FromSeconds(30), "--version").Trim());
        Add(string.Join(' ', systems));
        foreach (string file in listing.Split('\0', StringSplitOptions.RemoveEmptyEntries).Distinct().Order(StringComparer.Ordinal))
        {
            string full = Path.Combine(root, file);
            // A committed file deleted in the checkout counts by its absence.
            Add(File.Exists(full) ? $"{file} {new FileInfo(full).Length}" : $"{file} gone");
            if (File.Exists(full)) hash.AppendData(File.ReadAllBytes(full));
        }

        return Convert.ToHexString(hash.GetHashAndReset());
    }
}
