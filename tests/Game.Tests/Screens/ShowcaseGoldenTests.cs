using System.Runtime.CompilerServices;
using AccountControll;
using Tembrix.Game.Config;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl;
using Tembrix.Platform.Services;
using Tembrix.TestSupport;

namespace Tembrix.Game.Tests.Screens;

/// <summary>
/// Renders the real first scene with one panel opened through the desktop host's software
/// renderer, without a display, and compares it with the committed image.
/// UPDATE_GOLDEN=1 rewrites the images instead.
/// </summary>
[Collection(SdlCollection.Name)]
public class ShowcaseGoldenTests
{
    // The full device screen: the dialog's width limit is in screen pixels, so a smaller screen
    // would show a narrower dialog. The images are kept at half size to keep the repository small.
    private const int Width = 1080;
    private const int Height = 2340;
    // One frame loads the scene, the next opens the panel, 36 more finish its 0.6 s growth.
    private const int Frames = 45;

    [Theory]
    [InlineData("login")]
    [InlineData("certification")]
    [InlineData("overview")]
    [InlineData("dialog1")]
    [InlineData("dialog2")]
    [InlineData("share")]
    [InlineData("mask")]
    public void TheShownPanelMatchesItsGoldenImage(string showcase)
    {
        string golden = GoldenPath(showcase + ".png");
        Texture actual = HalfSize(Render(showcase));

        string? failure = GoldenImage.Check(actual, golden);
        Assert.True(failure is null, $"{showcase}: {failure}");
    }

    private static Texture Render(string showcase)
    {
        Singleton_Mono<PanelManager>.ResetClassState();
        var sink = new MemoryLogSink();
        var log = new GameLog();
        log.AddSink(sink);
        string dataDir = Path.Combine(Path.GetTempPath(), $"showcase-{showcase}-{Guid.NewGuid():N}");
        var settings = GameSettings.FromValues(new Dictionary<string, string?>
        {
            ["Dev:Showcase"] = showcase,
            // The login page's notice links to the website; without it the links are plain text.
            ["Website:BaseAddress"] = "https://www.example.com",
            // Never the player's own data folder; the rating file is written there.
            ["Host:DataDir"] = dataDir,
        });
        SdlHostOptions options = SdlHostOptions.Offscreen(Width, Height, Frames, null) with
        {
            Log = (message, isError) => { if (isError) log.Error(message); else log.Warning(message); },
        };
        try
        {
            Texture shot = OffscreenCapture.Run(options, host =>
            {
                Runtime runtime = GameComposition.Compose(settings, new SdlServices(host), AppContext.BaseDirectory, log);
                runtime.Random = new Random(1);
                GameBootstrap.LoadFirstScene(runtime);
                return runtime;
            });
            Assert.True(sink.CountOf(LogLevel.Error) == 0, sink.ToString());
            Assert.False(sink.Contains(LogLevel.Warning, "Dev:Showcase"), sink.ToString());
            return shot;
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
            Singleton_Mono<PanelManager>.ResetClassState();
        }
    }

    // Each pixel of the result is the mean of a 2×2 block.
    private static Texture HalfSize(Texture full)
    {
        int w = full.Width / 2, h = full.Height / 2;
        byte[] src = full.Pixels, dst = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int c = 0; c < 4; c++)
                {
                    int a = ((2 * y) * full.Width + 2 * x) * 4 + c, b = a + full.Width * 4;
                    dst[(y * w + x) * 4 + c] = (byte)((src[a] + src[a + 4] + src[b] + src[b + 4] + 2) / 4);
                }
        return new Texture(full.Name, w, h, dst);
    }

    private static string GoldenPath(string name, [CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "golden", name));
}
