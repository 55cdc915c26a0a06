using System.Numerics;
using Tembrix.Game.Device;
using Tembrix.Platform.Rendering;
using Tembrix.TestSupport;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// The real program in a real window: a returning player passes the gate, and a real pointer
/// click on the arrival screen's screenshot button saves the screen into the pictures folder.
/// </summary>
[Collection(WindowTestCollection.Name)]
public class ScreenshotWindowTests(XServerFixture x)
{
    private const int RunFrames = 900;
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);

    [Fact]
    public void ClickingTheScreenshotButtonSavesTheScreenToTheGallery()
    {
        string display = x.RequireDisplay();
        ArrivalLayout layout = ArrivalLayout.Measure(GameProcess.ScreenWidth, GameProcess.ScreenHeight);
        using var dir = new TempDir();
        ArrivalLayout.WritePreferences(Path.Combine(dir.Path, "data"));
        string pictures = Path.Combine(dir.Path, "Pictures");

        using GameProcess game = GameProcess.Start(display, dir.Path, [.. GameProcess.Paced(RunFrames), $"--Gallery:Root={pictures}"]);
        game.WaitForLine("scene 'SignAndRealName' loaded", StepTimeout);
        var xdo = new Xdo(display);
        string window = xdo.FindGameWindow(game.Id);
        void Click(Vector2 p) => xdo.ClickOnScreen(window, p);

        // The page grows for 0.6 s after the gate's checks; its buttons take clicks once it has.
        game.WaitForLine("panel 'AccountFirstPagePanel' opened", StepTimeout);
        Click(layout.Toggle);
        Click(layout.SignIn);
        game.WaitForLine("scene 'NoticNote' loaded", StepTimeout);
        // The first scene's background slides away for a second after the arrival screen loads, and the
        // arrival screen's own transition overlay fades for 1.5 s, covering the buttons until it goes.
        game.WaitForGameSeconds(TransitionAnimation.FadeSeconds + 1);
        Click(layout.Screenshot);
        game.WaitForLine("Media save result: True", StepTimeout);
        Click(layout.Screenshot);
        game.WaitForLine("Image (1).png", StepTimeout);
        GameRunResult run = game.Finish();

        string first = Path.Combine(pictures, "GalleryTest", "Image.png");
        Assert.Contains(run.Lines, l => l.Contains("Permission result: Granted", StringComparison.Ordinal));
        Assert.Contains(run.Lines, l => l.Contains("Media save result: True " + first, StringComparison.Ordinal));
        Texture saved = PngCodec.Load(first);
        Texture second = PngCodec.Load(Path.Combine(pictures, "GalleryTest", "Image (1).png"));
        Assert.Equal((GameProcess.ScreenWidth, GameProcess.ScreenHeight), (saved.Width, saved.Height));
        // Both show the arrival screen the run ended on: slow fades may shift colours a little
        // everywhere, but no part of the screen may show something else.
        foreach (Texture shot in new[] { saved, second })
        {
            var (mean, over) = ImageCompare.Compare(run.Screenshot, shot, Images.ChannelThreshold);
            Assert.True(mean < 4.0 && over < shot.Width * shot.Height / 100,
                $"the saved screen differs from the window's ({over} pixels, mean {mean:F2}); saved at " +
                $"{Images.SaveToTemp(shot, "saved-screenshot.png")}, window at {Images.SaveToTemp(run.Screenshot, "window.png")}");
        }
    }
}
