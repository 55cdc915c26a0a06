using System.Numerics;
using Tembrix.Platform.Native;
using Tembrix.Platform.Sdl.Presenting;
using Tembrix.Platform.Ui;
using Tembrix.Tests.Shared.Roads;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// The real program's windows driven with X input (xdotool): clicks at the device-screen points
/// the headless twin found, mapped through the window's letterbox; typing through the X test
/// extension; waits on the program's log (its lines and its frame count).
/// </summary>
internal sealed class RealWindow(GameProcess game, string display) : IRoadWindow
{
    // The real game takes a click a few frames after the headless one.
    private const double WaitMargin = 1.25;
    private const double FocusWaitSeconds = 30;

    private readonly Xdo _xdo = new(display);
    private string? _window;
    private int _clickedAt;

    private string Window => _window ??= _xdo.FindGameWindow(game.Id);

    public void Click(Vector2 device)
    {
        string window = Window;
        // Measured at every click: the arrival screen's resolution helpers may resize the window.
        (int width, int height) = _xdo.WindowSize(window);
        Vector2 at = Letterbox.Fit(width, height, GameProcess.ScreenWidth, GameProcess.ScreenHeight).ToWindow(device);
        _clickedAt = game.Lines.Count;
        _xdo.Press(window, (int)MathF.Round(at.X), (int)MathF.Round(at.Y), NextFrames);
    }

    /// <summary>Types into the field the last click went to, once the game says that field has the keyboard.</summary>
    public void Type(string text)
    {
        // Without a window manager nobody hands the keyboard back to the game window.
        _xdo.Focus(Window);
        // The window manager replays a click to the game after its own look at it, and keys
        // pressed meanwhile reach the game first: they would land in the field clicked before.
        WaitForLine("' has the keyboard", FocusWaitSeconds, _clickedAt);
        TypeText(text);
    }

    public void SignIn(string accountName)
    {
        string form = _xdo.FindWindow(game.Id, "^TapTap");
        ClickBox(form, SignInForm.FieldBox);
        TypeText(accountName);
        ClickBox(form, SignInForm.AuthoriseBox);
    }

    public void Key(string keys, string? waitFor)
    {
        // Keys go to the window with the keyboard: after the sign-in window, the game's again.
        _xdo.Focus(Window);
        _clickedAt = game.Lines.Count;
        _xdo.Key(keys);
        if (waitFor is not null) WaitForLine(waitFor, FocusWaitSeconds, _clickedAt);
    }

    public void SignInByKeys(string accountName)
    {
        string form = _xdo.FindWindow(game.Id, "^TapTap");
        _xdo.Focus(form);
        TypeText(accountName);
        _xdo.Key("Return");
    }

    public void Wait(double seconds) => game.WaitForGameSeconds(seconds * WaitMargin);

    // The pointer's move and press each reach the game in a frame of their own.
    private void NextFrames() => game.WaitForFrames(1);

    public void WaitForLine(string fragment, double maxSeconds) => WaitForLine(fragment, maxSeconds, 0);

    private void WaitForLine(string fragment, double maxSeconds, int after)
    {
        try
        {
            game.WaitForLine(fragment, TimeSpan.FromSeconds(maxSeconds), after);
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
        KeyboardMap.RequireBound(display, text);
        _xdo.Type(text);
    }

    private void ClickBox(string window, RectF box)
    {
        (int x, int y) = _xdo.OnSignInForm(window, box);
        _xdo.Press(window, x, y, NextFrames);
    }
}
