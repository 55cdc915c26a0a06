using Tembrix.Platform.Sdl.Windowing;

namespace Tembrix.Platform.Tests.Sdl.Windowing;

public class SecondWindowSizingTests
{
    [Theory]
    [InlineData(1f, 392, 1280, 1000, 0.7f)]      // as wide as the game window it covers
    [InlineData(1f, 1000, 1280, 1000, 1f)]       // a wide game window: the content's own size
    [InlineData(2f, 0, 2560, 2000, 2f)]          // a display scaled 2x doubles it
    [InlineData(2f, 784, 2560, 2000, 1.4f)]
    [InlineData(1f, 1000, 600, 400, 0.857f)]     // inside the display
    [InlineData(1f, 100, 1280, 1000, 0.5f)]      // a tiny game window: no smaller than half, to stay legible
    [InlineData(0f, 0, 0, 0, 1f)]                // nothing known
    [InlineData(float.NaN, 0, 0, 0, 1f)]
    public void The_window_follows_the_display_scale_within_the_game_window_and_the_display(
        float contentScale, int gameWidth, int usableWidth, int usableHeight, float expected)
    {
        Assert.Equal(expected, SecondWindowSizing.Scale(560, 420, contentScale, gameWidth, usableWidth, usableHeight), 0.001f);
    }
}
