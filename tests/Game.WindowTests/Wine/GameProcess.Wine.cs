using System.Diagnostics;
using Tembrix.Game.WindowTests.Wine;

namespace Tembrix.Game.WindowTests;

internal sealed partial class GameProcess
{
    /// <summary>
    /// Starts Tembrix.Game.exe of the Windows bundle under Wine, in a window on the X display,
    /// with the player's default folders (%LOCALAPPDATA%\Tembrix inside the prefix); quits the
    /// way a Windows player does, with Alt+F4 on the window.
    /// </summary>
    public static GameProcess StartUnderWine(WineFixture wine, string exe, string display, string dir,
        IReadOnlyDictionary<string, string> environment, params string[] settings)
    {
        string screenshot = Path.Combine(dir, "screen.png");
        var info = new ProcessStartInfo("wine")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dir,
        };
        info.ArgumentList.Add(exe);
        foreach (string s in (string[])
                 [
                     "--Host:Renderer=software", $"--Device:Screen={ScreenWidth}x{ScreenHeight}", $"--Dev:FrameLog={FrameLogEvery}",
                     $"--Host:ScreenshotPath={WineFixture.WindowsPath(screenshot)}", .. settings,
                 ])
            info.ArgumentList.Add(s);
        foreach (string key in info.Environment.Keys.Where(k => k.StartsWith("TEMBRIX_", StringComparison.Ordinal)).ToList())
            info.Environment.Remove(key);
        info.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (key, value) in wine.Environment(display)) info.Environment[key] = value;
        foreach (var (key, value) in environment) info.Environment[key] = value;
        GameProcess game = Begin(info, screenshot, wine.DataFolder);
        game._quit = () =>
        {
            var xdo = new Xdo(display);
            string window = xdo.FindGameWindow(game.Id);
            xdo.Focus(window);
            xdo.Key("alt+F4");
        };
        return game;
    }
}
