using System.Globalization;

namespace Tembrix.Game.WindowTests;

/// <summary>Real X input and window queries through xdotool.</summary>
internal sealed class Xdo(string display)
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(10);

    private readonly Dictionary<string, string> _env = new() { ["DISPLAY"] = display };

    /// <summary>The visible window titled exactly "Tembrix" of process <paramref name="pid"/>, waiting for it to map.</summary>
    public string FindGameWindow(int pid)
    {
        string output = Run("search", "--sync", "--onlyvisible", "--all", "--pid", pid.ToString(CultureInfo.InvariantCulture),
            "--name", "^Tembrix$");
        string[] ids = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(ids.Length == 1, $"expected one game window, found {ids.Length}: {output}");
        return ids[0];
    }

    /// <summary>The windows titled exactly "Tembrix" of a process right now, mapped or not; empty when there are none.</summary>
    public string[] WindowsOf(int pid)
    {
        try
        {
            return Run("search", "--all", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--name", "^Tembrix$")
                .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        catch (InvalidOperationException)
        {
            return []; // xdotool exits with 1 when it finds nothing
        }
    }

    /// <summary>Inner size of a window in pixels.</summary>
    public (int Width, int Height) WindowSize(string window)
    {
        var values = new Dictionary<string, int>();
        foreach (string line in Run("getwindowgeometry", "--shell", window).Split('\n'))
        {
            string[] kv = line.Trim().Split('=');
            if (kv.Length == 2 && int.TryParse(kv[1], CultureInfo.InvariantCulture, out int v)) values[kv[0]] = v;
        }
        Assert.True(values.ContainsKey("WIDTH") && values.ContainsKey("HEIGHT"), "xdotool reported no window size");
        return (values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>
    /// Clicks where a device-screen point of the game (of <see cref="GameProcess.ScreenWidth"/> ×
    /// <see cref="GameProcess.ScreenHeight"/>) shows in the window now, its size read at the click
    /// (a window manager may have resized it); returns the window point clicked.
    /// </summary>
    public System.Numerics.Vector2 ClickOnScreen(string window, System.Numerics.Vector2 devicePoint)
    {
        (int width, int height) = WindowSize(window);
        System.Numerics.Vector2 at = Platform.Sdl.Presenting.Letterbox.Fit(width, height, GameProcess.ScreenWidth, GameProcess.ScreenHeight).ToWindow(devicePoint);
        Click(window, (int)MathF.Round(at.X), (int)MathF.Round(at.Y));
        return at;
    }

    /// <summary>
    /// Where the centre of a box of the sign-in form shows in its window now: the window shows the
    /// form, laid out at <see cref="Platform.Native.SignInForm.Width"/> × <see cref="Platform.Native.SignInForm.Height"/>, scaled to fit.
    /// </summary>
    public (int X, int Y) OnSignInForm(string window, Platform.Ui.RectF box)
    {
        (int width, int height) = WindowSize(window);
        var fit = Platform.Sdl.Presenting.Letterbox.Fit(width, height, Platform.Native.SignInForm.Width, Platform.Native.SignInForm.Height);
        System.Numerics.Vector2 at = fit.ToWindow(new System.Numerics.Vector2(box.X + box.Width / 2, box.Y + box.Height / 2));
        return ((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
    }

    /// <summary>Moves the pointer to a point of the window and presses and releases the left button there.</summary>
    public void Click(string window, int x, int y) =>
        Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
            "click", "1");

    /// <summary>The visible window of process <paramref name="pid"/> whose title matches <paramref name="titlePattern"/>, waiting for it to map.</summary>
    public string FindWindow(int pid, string titlePattern)
    {
        string output = Run("search", "--sync", "--onlyvisible", "--all", "--pid", pid.ToString(CultureInfo.InvariantCulture),
            "--name", titlePattern);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[0];
    }

    /// <summary>Types text through the X test extension into the window that has the keyboard (the one under the pointer without a window manager).</summary>
    public void Type(string text) => Run("type", "--delay", "150", text);

    /// <summary>
    /// Moves the pointer to a point of the window, then presses and releases the left button a
    /// moment later, as a hand does (under a window manager a click sent in one burst can miss
    /// a small control): <paramref name="between"/> waits for the program to see each step.
    /// </summary>
    public void Press(string window, int x, int y, Action between)
    {
        Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        between();
        Run("mousedown", "1");
        between();
        Run("mouseup", "1");
    }

    /// <summary>Presses keys (X names, "shift+Tab") in the window that has the keyboard, a little apart as a hand does.</summary>
    public void Key(params string[] keys) => Run(["key", "--delay", "120", .. keys]);

    /// <summary>Gives a window the keyboard focus, as a window manager does when it is clicked.</summary>
    public void Focus(string window) => Run("windowfocus", "--sync", window);

    /// <summary>
    /// Waits until the window's size has held for three quarters of a second of game time: a screen
    /// that asks for full screen as it opens gets it from the window manager in its own time.
    /// </summary>
    public void WaitForSteadySize(string window, GameProcess game, TimeSpan timeout)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        (int, int) size = WindowSize(window);
        for (int still = 0; still < 3;)
        {
            Assert.True(waited.Elapsed < timeout, $"the window's size did not settle within {timeout.TotalSeconds:F0} s");
            game.WaitForGameSeconds(0.25);
            (int, int) now = WindowSize(window);
            still = now == size ? still + 1 : 0;
            size = now;
        }
    }

    /// <summary>Destroys a window outright, as a script or a window manager's kill does, without asking its program.</summary>
    public void Destroy(string window) => Run("windowclose", window);

    /// <summary>Presses a key combination ("alt+F4") on the real keyboard, reaching the window that has the focus.</summary>
    public void Key(string keys) => Run("key", "--clearmodifiers", keys);

    private string Run(params string[] args) => Tools.Run("xdotool", _env, CommandTimeout, args);
}
