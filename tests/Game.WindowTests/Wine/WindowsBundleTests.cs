using System.Diagnostics;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using System.Reflection.Metadata;
using System.Text;
using Tembrix.Platform.Rendering;
using Tembrix.TestSupport;
using Tembrix.Tests.Shared;

namespace Tembrix.Game.WindowTests.Wine;

/// <summary>
/// The Windows release as a player gets it: a GUI program with the game's icon and version,
/// a zip, and under Wine the same first screen as the Linux bundle, its log readable on the
/// console and in the file under %LOCALAPPDATA%\Tembrix, its settings file under %APPDATA%\Tembrix.
/// </summary>
[Collection(WindowTestCollection.Name)]
public sealed class WindowsBundleTests(WineFixture wine) : IDisposable
{
    private const int ResourceIcon = 3;
    private const int ResourceIconGroup = 14;
    private const int ResourceVersion = 16;
    private static readonly TimeSpan RunBound = TimeSpan.FromSeconds(90);
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [SkippableFact]
    public void The_program_is_a_gui_executable_carrying_the_icon_and_version_and_the_zip_holds_it()
    {
        wine.RequireWine();
        byte[] exe = File.ReadAllBytes(Path.Combine(wine.Bundle, "Tembrix.Game.exe"));
        using var pe = new PEReader(new MemoryStream(exe));
        // A console program would open a console window when a player double-clicks it.
        Assert.Equal(Subsystem.WindowsGui, pe.PEHeaders.PEHeader!.Subsystem);
        Assert.Equal(Machine.Amd64, pe.PEHeaders.CoffHeader.Machine);
        Assert.Superset(new HashSet<int> { ResourceIcon, ResourceIconGroup, ResourceVersion }, ResourceTypes(pe).ToHashSet());
        // The version block's keys and values are UTF-16, padded with zeros between them.
        string text = Encoding.Unicode.GetString(exe).Replace("\0", "", StringComparison.Ordinal);
        Assert.Contains("ProductNameTembrix", text, StringComparison.Ordinal);
        Assert.Contains("FileVersion1.0.0.0", text, StringComparison.Ordinal);

        using ZipArchive zip = ZipFile.OpenRead(Path.Combine(wine.Release, "tembrix-windows-x64.zip"));
        string[] entries = zip.Entries.Select(e => e.FullName.Replace('\\', '/')).ToArray();
        foreach (string f in (string[])["Tembrix/Tembrix.Game.exe", "Tembrix/SDL3.dll", "Tembrix/scenes/SignAndRealName.yaml", "Tembrix/appsettings.json"])
            Assert.Contains(f, entries);
    }

    [SkippableFact]
    public void Under_wine_the_first_start_draws_the_linux_screen_and_logs_readable_chinese_to_the_console_and_the_file()
    {
        wine.RequireWine();
        wine.ForgetPlayer();
        // The user settings file where a Windows player keeps it.
        Directory.CreateDirectory(wine.RoamingFolder);
        File.WriteAllText(Path.Combine(wine.RoamingFolder, "settings.json"), """{ "Website": { "BaseAddress": "https://www.example.com" } }""");
        string screenshot = Path.Combine(_dir.Path, "screen.png");

        using RunningProcess game = StartOffscreen(Path.Combine(wine.Bundle, "Tembrix.Game.exe"), screenshot);

        Assert.True(game.WaitForExit(RunBound) == 0, game.Transcript());
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("[E]", StringComparison.Ordinal));
        Assert.Contains("[I] 检测是否能进入游戏", game.Lines);
        Assert.DoesNotContain(game.Lines, l => l.Contains("Website:BaseAddress is not set", StringComparison.Ordinal));
        string[] logged = File.ReadAllLines(Path.Combine(wine.DataFolder, "logs", "game.log"), Encoding.UTF8);
        Assert.Contains(logged, l => l.EndsWith("检测是否能进入游戏", StringComparison.Ordinal));
        Texture actual = PngCodec.Load(screenshot);
        string? failure = GoldenImage.Check(actual, Tools.Golden("bundle-first-start.png"), maxChangedPixels: actual.Width * actual.Height / 1000);
        Assert.True(failure is null, failure);
    }

    /// <summary>The Windows program under Wine with the offscreen video: a short unpaced run that leaves its last screen.</summary>
    internal static RunningProcess StartOffscreen(WineFixture wine, string exe, string screenshot, string workingDir)
    {
        var info = new ProcessStartInfo("wine") { WorkingDirectory = workingDir };
        foreach (string a in (string[])
                 [
                     exe, "--Host:Video=offscreen", "--Host:Renderer=software",
                     $"--Device:Screen={GameProcess.ScreenWidth}x{GameProcess.ScreenHeight}",
                     $"--Host:ScreenshotPath={WineFixture.WindowsPath(screenshot)}", .. GameProcess.Unpaced(30),
                 ])
            info.ArgumentList.Add(a);
        foreach (string key in info.Environment.Keys.Where(k => k.StartsWith("TEMBRIX_", StringComparison.Ordinal)).ToList())
            info.Environment.Remove(key);
        foreach (var (key, value) in wine.Environment(null)) info.Environment[key] = value;
        return RunningProcess.Start(info);
    }

    private RunningProcess StartOffscreen(string exe, string screenshot) => StartOffscreen(wine, exe, screenshot, _dir.Path);

    // The type ids of the resource directory's first level (icons, version, manifest...).
    private static IEnumerable<int> ResourceTypes(PEReader pe)
    {
        DirectoryEntry table = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        Assert.True(table.Size > 0, "the program carries no resources");
        PEMemoryBlock block = pe.GetSectionData(table.RelativeVirtualAddress);
        BlobReader reader = block.GetReader();
        reader.Offset = 12;
        int named = reader.ReadUInt16();
        int numbered = reader.ReadUInt16();
        reader.Offset = 16 + 8 * named;
        for (int i = 0; i < numbered; i++)
        {
            yield return (int)reader.ReadUInt32();
            reader.ReadUInt32();
        }
    }
}
