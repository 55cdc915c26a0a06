using System.Numerics;
using AccountControll;
using Tembrix.Game.Config;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// Where the one-button message dialog of <c>Dev:Showcase=dialog1</c> and its confirm button sit
/// on the device screen, taken from the game's own layout in a headless run of the same scene.
/// </summary>
internal sealed record DialogLayout(Vector2 ConfirmCentre, RectI Window)
{
    public static DialogLayout Measure(int screenWidth, int screenHeight)
    {
        var log = new GameLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var runtime = new Runtime(log);
        GameBootstrap.Configure(runtime, GameSettings.FromValues(new Dictionary<string, string?> { ["Dev:Showcase"] = "dialog1" }),
            new HeadlessServices(screenWidth, screenHeight));
        GameBootstrap.LoadFirstScene(runtime);
        var host = new HeadlessHost(runtime);
        try
        {
            host.StepUntil(() => lines.Contains(LogLevel.Info, "'dialog1' shown"), 1.5, "the one-button dialog to finish opening headless");
            GameObject panel = runtime.FindObject("AccountSystemInfoPanel") ?? throw new InvalidOperationException("no open dialog");
            GameObject sure = ExtentFunctionClass.FindChildGameObject(panel, "Btn_Sure") ?? throw new InvalidOperationException("no Btn_Sure");
            RectF button = ScreenBounds(sure.RectTransform!);
            Vector2 centre = new(button.X + button.Width / 2, button.Y + button.Height / 2);
            // The point must reach the confirm button through the game's own hit test, not just lie in its box.
            var ui = (UiSystem)runtime.Ui!;
            Assert.Same(sure.GetComponent<Button>(), ui.HandlerAt(centre));
            RectF window = ScreenBounds(panel.RectTransform!);
            return new DialogLayout(centre, new RectI((int)MathF.Ceiling(window.X), (int)MathF.Ceiling(window.Y),
                (int)MathF.Floor(window.Width), (int)MathF.Floor(window.Height)));
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    internal static RectF ScreenBounds(RectTransform rect)
    {
        Assert.True(UiSystem.TryGetLocalToScreen(rect, out Matrix3x2 toScreen), $"'{rect.Name}' is under no canvas");
        RectF r = rect.Rect;
        Vector2 a = Vector2.Transform(new Vector2(r.X, r.Y), toScreen);
        Vector2 b = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), toScreen);
        Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
