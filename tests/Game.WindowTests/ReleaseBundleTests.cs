using System.Diagnostics;
using Tembrix.Platform.Rendering;
using Tembrix.TestSupport;
using Tembrix.Tests.Shared;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// The bundle that tools/release/publish.sh makes for a player: it must start without the SDK,
/// from any working folder, find its own scenes and assets, and draw the same start screen.
/// </summary>
// With the window tests, one at a time: the publish and the run would slow their real-time frames.
[Collection(WindowTestCollection.Name)]
public sealed class ReleaseBundleTests : IDisposable
{
    private static readonly TimeSpan RunBound = TimeSpan.FromSeconds(60);
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_published_bundle_runs_without_the_sdk_refuses_the_gate_shortcuts_and_draws_the_first_start()
    {
        string outDir = ReleaseBuilds.Release;
        string bundle = Path.Combine(outDir, "tembrix");
        Assert.True(File.Exists(Path.Combine(outDir, "tembrix-linux-x64.tar.gz")), "no tarball beside the bundle");

        string elsewhere = Directory.CreateDirectory(Path.Combine(_dir.Path, "elsewhere")).FullName;
        string screenshot = Path.Combine(elsewhere, "screen.png");
        var info = new ProcessStartInfo(Path.Combine(bundle, "Tembrix.Game")) { WorkingDirectory = elsewhere };
        foreach (string a in (string[])
                 [
                     "--Host:Video=offscreen", "--Host:Renderer=software",
                     $"--Device:Screen={GameProcess.ScreenWidth}x{GameProcess.ScreenHeight}",
                     $"--Host:DataDir={Path.Combine(elsewhere, "data")}", $"--Host:UserSettings={Path.Combine(elsewhere, "none.json")}",
                     $"--Host:ScreenshotPath={screenshot}", .. GameProcess.Unpaced(30),
                     // A player's bundle must not start past the gate, nor answer the login or set the clock for it.
                     "--Dev:Scene=NoticNote", "--Dev:Showcase=overview", "--Login:Reply=tt0000", "--Clock:Now=2026-12-26T20:30:00",
                 ])
            info.ArgumentList.Add(a);
        // No SDK to lean on: the bundle carries its own runtime.
        info.Environment["PATH"] = "/usr/bin:/bin";
        info.Environment["DOTNET_ROOT"] = Path.Combine(_dir.Path, "no-dotnet");
        foreach (string key in info.Environment.Keys.Where(k => k.StartsWith("TEMBRIX_", StringComparison.Ordinal)).ToList())
            info.Environment.Remove(key);
        using RunningProcess game = RunningProcess.Start(info);

        Assert.True(game.WaitForExit(RunBound) == 0, game.Transcript());
        GameLogFile.AssertNoErrors(Path.Combine(elsewhere, "data"));
        foreach (string key in (string[])["Dev:Scene", "Dev:Showcase", "Login:Reply", "Clock:Now"])
            Assert.Contains(game.Lines, l => l.Contains($"{key} is a development setting: this build ignores it", StringComparison.Ordinal));
        Assert.Contains(game.Lines, l => l.Contains("scene 'SignAndRealName' loaded", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Lines, l => l.Contains("scene 'NoticNote' loaded", StringComparison.Ordinal));
        // A first start meets the consent panel before anything else.
        Texture actual = PngCodec.Load(screenshot);
        string? failure = GoldenImage.Check(actual, Tools.Golden("bundle-first-start.png"), maxChangedPixels: actual.Width * actual.Height / 1000);
        Assert.True(failure is null, failure);
    }

    [Fact]
    public void The_desktop_entry_points_at_the_bundle_where_it_was_unpacked()
    {
        // The installer works on the files as they sit in a bundle, whatever folder that is:
        // a space needs the quotes, & and | mean something to the substitution that writes the entry.
        string bundle = Directory.CreateDirectory(Path.Combine(_dir.Path, "My Games & more|", "tembrix")).FullName;
        string release = Path.Combine(Tools.RepositoryRoot, "tools", "release");
        File.Copy(Path.Combine(release, "install-desktop-entry.sh"), Path.Combine(bundle, "install-desktop-entry.sh"));
        File.Copy(Path.Combine(release, "tembrix.desktop.in"), Path.Combine(bundle, "tembrix.desktop.in"));
        File.Copy(Path.Combine(Tools.RepositoryRoot, "assets", "images", "icon.png"), Path.Combine(bundle, "tembrix.png"));
        string data = Path.Combine(_dir.Path, "share");

        Tools.Run("bash", new Dictionary<string, string> { ["XDG_DATA_HOME"] = data }, RunBound, Path.Combine(bundle, "install-desktop-entry.sh"));

        string[] entry = File.ReadAllLines(Path.Combine(data, "applications", "tembrix.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains($"Exec=\"{bundle}/Tembrix.Game\"", entry);
        Assert.Contains($"Path={bundle}", entry);
        Assert.Contains("Icon=tembrix", entry);
        Assert.DoesNotContain(entry, l => l.Contains("@BUNDLE@", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "tembrix.png")));
    }
}
