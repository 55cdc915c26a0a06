using System.Numerics;
using Tembrix.Platform.Rendering;
using Tembrix.TestSupport;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// The real program in a real window: the message dialog's confirm button, pressed with a real
/// X pointer click, closes the dialog.
/// </summary>
[Collection(WindowTestCollection.Name)]
public class MessageDialogWindowTests(XServerFixture x)
{
    // The dialog stands still at frame 38; the rest leaves seconds for the click and the
    // 0.6 s shrink that follows it.
    private const int ClickedRunFrames = 300;
    private static readonly TimeSpan OpenTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void ConfirmClickedWithTheRealPointerClosesTheDialog()
    {
        string display = x.RequireDisplay();
        DialogLayout layout = DialogLayout.Measure(GameProcess.ScreenWidth, GameProcess.ScreenHeight);
        Texture startScreen = x.StartScreen;

        // Unclicked, the dialog covers its area: the comparison after the click can see it.
        using (var dir = new TempDir())
        {
            GameRunResult unclicked = GameProcess.RunToEnd(display, dir.Path, [.. GameProcess.Unpaced(60), "--Dev:Showcase=dialog1"]);
            double covered = Images.ChangedShare(startScreen, unclicked.Screenshot, layout.Window);
            Assert.True(covered > 0.5,
                $"the dialog changed only {covered:P1} of its area {layout.Window}; capture at " +
                Images.SaveToTemp(unclicked.Screenshot, "dialog1-unclicked.png"));
        }

        using var clickedDir = new TempDir();
        using GameProcess game = GameProcess.Start(display, clickedDir.Path, [.. GameProcess.Paced(ClickedRunFrames), "--Dev:Showcase=dialog1"]);
        game.WaitForLine("Dev:Showcase: 'dialog1' shown", OpenTimeout);
        var xdo = new Xdo(display);
        string window = xdo.FindGameWindow(game.Id);
        (int width, int height) = xdo.WindowSize(window);
        Vector2 at = xdo.ClickOnScreen(window, layout.ConfirmCentre);
        GameRunResult clicked = game.Finish();

        double left = Images.ChangedShare(startScreen, clicked.Screenshot, layout.Window);
        var (mean, over) = ImageCompare.Compare(startScreen, clicked.Screenshot, Images.ChannelThreshold);
        Assert.True(left == 0 && mean < 0.5,
            $"after the click at window ({at.X:F0}, {at.Y:F0}) of {width}x{height} the screen is not the start screen: " +
            $"{left:P1} of the dialog area and {over} pixels in all differ (mean {mean:F3}); capture at " +
            Images.SaveToTemp(clicked.Screenshot, "dialog1-clicked.png") + "\nlog:\n" + game.Transcript());
    }
}
