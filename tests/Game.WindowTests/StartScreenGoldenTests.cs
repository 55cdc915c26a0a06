using Tembrix.Platform.Rendering;
using Tembrix.TestSupport;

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
        string golden = Tools.Golden("start-screen.png");
        // A tenth of a percent of the pixels may move: glyph edges when a font or the rasteriser changes slightly.
        string? failure = GoldenImage.Check(actual, golden, maxChangedPixels: actual.Width * actual.Height / 1000);
        Assert.True(failure is null, failure);
    }
}
