using System.Numerics;
using Tembrix.Platform.Native;
using Tembrix.Platform.Sdl;
using Tembrix.Platform.Ui;
using Tembrix.Tests.Shared.Roads;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// The real program's windows driven with X input (xdotool): clicks at the device-screen points
/// the headless twin found, mapped through the window's letterbox; typing through the X test
/// extension; waits in real time or on the program's log.
/// </summary>
internal sealed class RealWindow(GameProcess game, string display) : IRoadWindow
{
    // Real frames of a loaded machine run a little behind the headless ones.
    private const double WaitMargin = 1.25;

    private readonly Xdo _xdo = new(display);
    private readonly HashSet<char> _bound = new();
    private string? _window;

    private string Window => _window ??= _xdo.FindGameWindow(game.Id);

    public void Click(Vector2 device)
    {
        string window = Window;
        // Measured at every click: the arrival screen's resolution helpers may resize the window.
        (int width, int height) = _xdo.WindowSize(window);
        Vector2 at = Letterbox.Fit(width, height, GameProcess.ScreenWidth, GameProcess.ScreenHeight).ToWindow(device);
        _xdo.Press(window, (int)MathF.Round(at.X), (int)MathF.Round(at.Y));
    }

    public void Type(string text)
    {
        // Without a window manager nobody hands the keyboard back to the game window.
        _xdo.Focus(Window);
        TypeText(text);
    }

    public void SignIn(string accountName)
    {
        string form = _xdo.FindWindow(game.Id, "^TapTap");
        ClickBox(form, SignInForm.FieldBox);
        TypeText(accountName);
        ClickBox(form, SignInForm.AuthoriseBox);
    }

    public void Wait(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds * WaitMargin));

    public void WaitForLine(string fragment, double maxSeconds)
    {
        try
        {
            game.WaitForLine(fragment, TimeSpan.FromSeconds(maxSeconds));
        }
        catch (Xunit.Sdk.XunitException e)
        {
            throw new Xunit.Sdk.XunitException($"{e.Message}\nthe screen then: {CaptureScreen()}");
        }
    }

    /// <summary>The whole X screen as a PNG in the temp folder (for a failure message), or why there is none.</summary>
    public string CaptureScreen()
    {
        string path = Path.Combine(Path.GetTempPath(), $"tembrix-road-{game.Id}-{Environment.TickCount64}.png");
        try
        {
            Tools.Run("import", new Dictionary<string, string> { ["DISPLAY"] = display }, TimeSpan.FromSeconds(20), "-window", "root", path);
            return path;
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or System.ComponentModel.Win32Exception)
        {
            return $"no capture ({e.Message})";
        }
    }

    private void TypeText(string text)
    {
        BindKeys(text);
        _xdo.Type(text);
    }

    // xdotool types a character outside the keyboard map by remapping a spare key just before
    // pressing it, and the game's X connection can read that press before it sees the new map,
    // so the character is lost. Keys bound beforehand (xmodmap) are typed like any other.
    private void BindKeys(string text)
    {
        var missing = text.Where(c => c > 0x7f && !_bound.Contains(c)).Distinct().ToList();
        if (missing.Count == 0) return;
        if (Tools.Find("xmodmap") is null)
            throw new InvalidOperationException($"xmodmap is needed to type non-ASCII text: {Tools.InstallHint}");
        var env = new Dictionary<string, string> { ["DISPLAY"] = display };
        var free = new Queue<string>(Tools.Run("xmodmap", env, TimeSpan.FromSeconds(10), "-pke")
            .Split('\n').Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(f => f.Length == 3 && f[0] == "keycode" && f[2] == "=").Select(f => f[1]));
        foreach (char c in missing)
        {
            if (!free.TryDequeue(out string? keycode)) throw new InvalidOperationException("no spare key left to bind");
            string keysym = $"U{(int)c:X4}";
            Tools.Run("xmodmap", env, TimeSpan.FromSeconds(10), "-e", $"keycode {keycode} = {keysym} {keysym}");
            _bound.Add(c);
        }
        // The game reads the new map on its next event round.
        Thread.Sleep(300);
    }

    private void ClickBox(string window, RectF box) =>
        _xdo.Press(window, (int)(box.X + box.Width / 2), (int)(box.Y + box.Height / 2));
}
