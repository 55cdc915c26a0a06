using System.Numerics;
using AccountControll;
using Tembrix.Game.Compliance;
using Tembrix.Game.Config;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl.Presenting;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// A first start on a device without AR, in a real window: the device dialog is drawn above the
/// consent panel, and its quit button ends the program.
/// </summary>
[Collection(WindowTestCollection.Name)]
public class DeviceDialogWindowTests(XServerFixture x)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void OnADeviceWithoutArTheDialogIsDrawnAndItsQuitButtonEndsTheProgram()
    {
        string display = x.RequireDisplay();
        Texture startScreen = x.StartScreen;
        (Vector2 quit, RectI dialog) = Measure();

        using var dir = new TempDir();
        // Far more frames than the run needs: only the quit button ends it within the time-out.
        using GameProcess game = GameProcess.Start(display, dir.Path, [.. GameProcess.Paced(100_000), "--Device:Ar=unsupported"]);
        game.WaitForLine("不支持该设备", Timeout);
        var xdo = new Xdo(display);
        string window = xdo.FindGameWindow(game.Id);
        (int width, int height) = xdo.WindowSize(window);
        Letterbox fit = Letterbox.Fit(width, height, GameProcess.ScreenWidth, GameProcess.ScreenHeight);

        // The quit button takes clicks once the dialog has grown.
        game.WaitForLine("panel 'AccountSystemInfoPanel' opened", Timeout);
        Click(xdo, window, fit.ToWindow(quit));
        GameRunResult run = game.Finish();

        double drawn = Images.ChangedShare(startScreen, run.Screenshot, dialog);
        Assert.True(drawn > 0.5, $"the dialog changed only {drawn:P1} of its area; capture at " +
            Images.SaveToTemp(run.Screenshot, "device-dialog.png") + "\nlog:\n" + game.Transcript());
        Assert.DoesNotContain(run.Lines, l => l.Contains("检测是否能进入游戏", StringComparison.Ordinal));
    }

    private static void Click(Xdo xdo, string window, Vector2 at) =>
        xdo.Click(window, (int)MathF.Round(at.X), (int)MathF.Round(at.Y));

    // Where the dialog's quit button stands, from a headless run of the same game.
    private static (Vector2 Quit, RectI Dialog) Measure()
    {
        var log = new GameLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        Runtime runtime = GameComposition.Compose(GameSettings.FromValues(new Dictionary<string, string?> { ["Device:Ar"] = "unsupported" }),
            new HeadlessServices(GameProcess.ScreenWidth, GameProcess.ScreenHeight), log: log);
        GameBootstrap.LoadFirstScene(runtime);
        var host = new HeadlessHost(runtime);
        try
        {
            host.StepUntil(() => lines.Contains(LogLevel.Info, "不支持该设备"), 1, "the device dialog headless");
            var ui = (UiSystem)runtime.Ui!;
            Assert.NotNull(runtime.FindObject("Btn_Agree")); // the consent panel is up beneath it
            host.StepSeconds(2);
            GameObject panel = runtime.FindObject("AccountSystemInfoPanel") ?? throw new InvalidOperationException("no open dialog");
            Vector2 quit = Centre(ExtentFunctionClass.FindChildGameObject(panel, "Btn_No")!, ui);
            RectF r = Bounds(panel.RectTransform!);
            return (quit, new RectI((int)MathF.Ceiling(r.X), (int)MathF.Ceiling(r.Y), (int)MathF.Floor(r.Width), (int)MathF.Floor(r.Height)));
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    private static Vector2 Centre(GameObject element, UiSystem ui)
    {
        RectF b = Bounds(element.RectTransform!);
        Vector2 centre = new(b.X + b.Width / 2, b.Y + b.Height / 2);
        // The point must reach the button through the game's own hit test, not just lie in its box.
        Assert.Same(element.GetComponent<Button>(), ui.HandlerAt(centre));
        return centre;
    }

    private static RectF Bounds(RectTransform rect) => HeadlessShowcase.ScreenBounds(rect);
}
