using System.Runtime.CompilerServices;
using Tembrix.Platform.Rendering;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// The real program's start screen, drawn in a window by the software renderer, against the
/// committed image. UPDATE_GOLDEN=1 rewrites the image instead.
/// </summary>
[Collection(WindowTestCollection.Name)]
public class StartScreenGoldenTests(XServerFixture x)
{
    [Fact]
    public void StartScreenMatchesTheGoldenImage()
    {
        x.RequireDisplay();
        Texture actual = x.StartScreen;
        string golden = GoldenPath("start-screen.png");
        if (Environment.GetEnvironmentVariable("UPDATE_GOLDEN") == "1")
        {
            PngCodec.Save(actual, golden);
            return;
        }
        Assert.True(File.Exists(golden), $"no golden image at {golden}; run with UPDATE_GOLDEN=1 to create it");
        Texture expected = PngCodec.Load(golden);
        var (mean, over) = ImageCompare.Compare(expected, actual, Images.ChannelThreshold);
        // A tenth of a percent of the pixels may move: glyph edges when a font or the rasteriser changes slightly.
        int allowed = expected.Width * expected.Height / 1000;
        if (mean > 0.5 || over > allowed)
            Assert.Fail($"differs from {golden}: mean {mean:F3}, {over} pixels over the threshold (allowed {allowed}); " +
                        "actual image at " + Images.SaveToTemp(actual, "start-screen.actual.png"));
    }

    private static string GoldenPath(string name, [CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "golden", name);
}
