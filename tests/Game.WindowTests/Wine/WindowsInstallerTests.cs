using Tembrix.Tests.Shared;

namespace Tembrix.Game.WindowTests.Wine;

/// <summary>
/// The installer as a script runs it (/S): per user into %LOCALAPPDATA%\Programs\Tembrix with a
/// Start menu entry, a desktop shortcut and an entry in the installed programs; the installed
/// program starts from there; the silent uninstall removes the program and keeps the player's data.
/// </summary>
[Collection(WindowTestCollection.Name)]
public sealed class WindowsInstallerTests(WineFixture wine) : IDisposable
{
    private const string UninstallKey = @"HKCU\Software\Microsoft\Windows\CurrentVersion\Uninstall\Tembrix";
    private static readonly TimeSpan SetupBound = TimeSpan.FromMinutes(2);
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [SkippableFact]
    public void A_silent_install_starts_from_its_folder_and_a_silent_uninstall_keeps_the_players_data()
    {
        wine.RequireWine();
        wine.ForgetPlayer();
        string programs = Path.Combine(wine.UserProfile, "AppData", "Local", "Programs", "Tembrix");
        string startMenu = Path.Combine(wine.UserProfile, "AppData", "Roaming", "Microsoft", "Windows", "Start Menu", "Programs", "Tembrix.lnk");

        wine.RunToEnd(SetupBound, Path.Combine(wine.Release, "tembrix-windows-x64-setup.exe"), "/S");

        string exe = Path.Combine(programs, "Tembrix.Game.exe");
        Assert.True(File.Exists(exe), $"nothing installed in {programs}");
        Assert.True(File.Exists(startMenu), "no Start menu entry");
        Assert.True(File.Exists(Path.Combine(wine.UserProfile, "Desktop", "Tembrix.lnk")), "no desktop shortcut");
        string entry = Tools.Run("wine", wine.Environment(null), SetupBound, "reg", "query", UninstallKey);
        Assert.Contains("Tembrix.Game.exe", entry, StringComparison.Ordinal);
        Assert.Contains(@"uninstall.exe"" /S", entry, StringComparison.Ordinal);

        string screenshot = Path.Combine(_dir.Path, "screen.png");
        using (RunningProcess game = WindowsBundleTests.StartOffscreen(wine, exe, screenshot, _dir.Path))
        {
            Assert.True(game.WaitForExit(SetupBound) == 0, game.Transcript());
            Assert.Contains("[I] 检测是否能进入游戏", game.Lines);
        }
        Assert.True(File.Exists(Path.Combine(wine.DataFolder, "logs", "game.log")), "the installed program kept no log");

        wine.RunToEnd(SetupBound, Path.Combine(programs, "uninstall.exe"), "/S");

        Assert.False(File.Exists(exe), "the program is still installed");
        Assert.False(Directory.Exists(programs), $"{programs} is left behind");
        Assert.False(File.Exists(startMenu), "the Start menu entry is left behind");
        Assert.Throws<InvalidOperationException>(() => Tools.Run("wine", wine.Environment(null), SetupBound, "reg", "query", UninstallKey));
        Assert.True(File.Exists(Path.Combine(wine.DataFolder, "logs", "game.log")), "the uninstall removed the player's data");
    }
}
