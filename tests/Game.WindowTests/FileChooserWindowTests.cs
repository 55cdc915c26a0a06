using System.Globalization;
using System.Numerics;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// The system's file chooser (zenity, on a session without a desktop portal) and the game's end:
/// the chooser inherited a mask that blocks TERM, INT and HUP from the thread SDL starts it on,
/// and used to outlive the game that a desktop session told to quit.
/// </summary>
[Collection(WindowTestCollection.Name)]
public class FileChooserWindowTests(XServerFixture x)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    [SkippableFact]
    public void A_chooser_left_open_ends_with_the_game_a_session_tells_to_quit()
    {
        string display = x.RequireDisplay();
        Skip.If(Tools.Find("zenity") is null, "zenity is not installed: apt-get install -y --no-install-recommends zenity");
        Vector2 pickVideo = ArrivalLayout.OnArrivalScreen(GameProcess.ScreenWidth, GameProcess.ScreenHeight, "Btn_PickVideo")[0];
        using var dir = new TempDir();
        using GameProcess game = GameProcess.Start(display, dir.Path, [.. GameProcess.Paced(100_000), "--Dev:Scene=NoticNote"]);
        game.WaitForLine("scene 'NoticNote' loaded", Timeout);
        var xdo = new Xdo(display);
        string window = xdo.FindGameWindow(game.Id);
        xdo.WaitForSteadySize(window, game, Timeout);

        xdo.ClickOnScreen(window, pickVideo);
        int chooser = WaitForChooser(game.Id);
        try
        {
            GameRunResult run = game.Stop();

            Assert.True(run.Lines.Any(l => l.Contains($"the file chooser (process {chooser}) was still open", StringComparison.Ordinal)),
                string.Join('\n', run.Lines));
            Assert.True(WaitUntilGone(chooser), $"the chooser (process {chooser}) outlived the game");
        }
        finally
        {
            if (!WaitUntilGone(chooser, TimeSpan.Zero)) Process(chooser)?.Kill();
        }
    }

    // SDL first asks zenity for its version; the chooser is the zenity run with a file selection.
    private static int WaitForChooser(int parent)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < Timeout)
        {
            foreach (string dir in Directory.EnumerateDirectories("/proc"))
            {
                string? stat = Read(Path.Combine(dir, "stat"));
                if (stat is null || !stat.Contains("(zenity)", StringComparison.Ordinal)) continue;
                string[] rest = stat[(stat.LastIndexOf(')') + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (rest.Length > 1 && rest[1] == parent.ToString(CultureInfo.InvariantCulture)
                    && Read(Path.Combine(dir, "cmdline")) is { } command && command.Contains("--file-selection", StringComparison.Ordinal))
                    return int.Parse(Path.GetFileName(dir), CultureInfo.InvariantCulture);
            }
            Thread.Sleep(100);
        }
        Assert.Fail($"no file chooser started by the game within {Timeout.TotalSeconds:F0} s");
        return 0;
    }

    // Gone, or a zombie only waiting for whoever reaps it.
    private static bool WaitUntilGone(int pid, TimeSpan? within = null)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            string? stat = Read($"/proc/{pid}/stat");
            if (stat is null || stat[(stat.LastIndexOf(')') + 2)..].StartsWith('Z')) return true;
            if (waited.Elapsed >= (within ?? TimeSpan.FromSeconds(5))) return false;
            Thread.Sleep(100);
        }
    }

    private static string? Read(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static System.Diagnostics.Process? Process(int pid)
    {
        try
        {
            return System.Diagnostics.Process.GetProcessById(pid);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
