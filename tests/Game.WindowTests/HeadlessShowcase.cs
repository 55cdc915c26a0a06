using System.Numerics;
using Tembrix.Game.Config;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// A headless run of the same game and showcase the window test starts, to read where things sit
/// on the device screen from the game's own layout.
/// </summary>
internal static class HeadlessShowcase
{
    public static T Measure<T>(string showcase, int screenWidth, int screenHeight, Func<Runtime, T> read)
    {
        var log = new GameLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        Runtime runtime = GameComposition.Compose(GameSettings.FromValues(new Dictionary<string, string?> { ["Dev:Showcase"] = showcase }),
            new HeadlessServices(screenWidth, screenHeight), log: log);
        GameBootstrap.LoadFirstScene(runtime);
        var host = new HeadlessHost(runtime);
        try
        {
            host.StepUntil(() => lines.Contains(LogLevel.Info, $"'{showcase}' shown"), 1.5, $"'{showcase}' to finish opening headless");
            return read(runtime);
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    /// <summary>An element's box on the device screen (pixels, y down).</summary>
    public static RectF ScreenBounds(RectTransform rect)
    {
        Assert.True(UiSystem.TryGetLocalToScreen(rect, out Matrix3x2 toScreen), $"'{rect.Name}' is under no canvas");
        RectF r = rect.Rect;
        Vector2 a = Vector2.Transform(new Vector2(r.X, r.Y), toScreen);
        Vector2 b = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), toScreen);
        Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The whole pixels inside a box.</summary>
    public static Platform.Rendering.RectI Inside(RectF box) =>
        new((int)MathF.Ceiling(box.X), (int)MathF.Ceiling(box.Y), (int)MathF.Floor(box.Width), (int)MathF.Floor(box.Height));
}
