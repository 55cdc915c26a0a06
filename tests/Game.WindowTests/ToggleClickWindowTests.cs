using System.Numerics;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// One real click is one click, also under a window manager that grabs clicks to focus and
/// replays them: the login page's tick box, clicked once, is ticked (a doubled click would
/// untick it again).
/// </summary>
[Collection(WindowTestCollection.Name)]
public class ToggleClickWindowTests(XServerFixture x)
{
    [Fact]
    public void One_click_on_the_tick_box_ticks_it()
    {
        string display = x.RequireDisplay();
        ToggleLayout layout = ToggleLayout.Measure(GameProcess.ScreenWidth, GameProcess.ScreenHeight);
        using var plainDir = new TempDir();
        GameRunResult unticked = GameProcess.RunToEnd(display, plainDir.Path, [.. GameProcess.Unpaced(60), "--Dev:Showcase=login"]);

        using var dir = new TempDir();
        using GameProcess game = GameProcess.Start(display, dir.Path, [.. GameProcess.Paced(150), "--Dev:Showcase=login"]);
        game.WaitForLine("Dev:Showcase: 'login' shown", TimeSpan.FromSeconds(30));
        var xdo = new Xdo(display);
        string window = xdo.FindGameWindow(game.Id);
        Vector2 at = xdo.ClickOnScreen(window, layout.Centre);
        GameRunResult clicked = game.Finish();

        double changed = Images.ChangedShare(unticked.Screenshot, clicked.Screenshot, layout.Box);
        Assert.True(changed > 0.02,
            $"the tick box {layout.Box} changed {changed:P1} after one click at window ({at.X:F0}, {at.Y:F0}) " +
            $"({(x.WindowManager is { } wm ? $"under {wm}" : "on the display given in DISPLAY")}); capture at {Images.SaveToTemp(clicked.Screenshot, "toggle-clicked.png")}");
    }
}
