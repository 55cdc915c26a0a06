using Tembrix.Platform.Sdl.Windowing;


namespace Tembrix.Platform.Tests.Sdl.Windowing;

public class WindowSizingTests
{
    [Theory]
    // usable display, device screen, expected window
    [InlineData(1920, 1040, 1080, 2340, 408, 884)]   // landscape monitor: height decides
    [InlineData(800, 2000, 1080, 2340, 680, 1473)]   // narrow portrait display: width decides
    [InlineData(1920, 1040, 2340, 1080, 1632, 753)]  // landscape device screen
    [InlineData(0, 0, 1080, 2340, 392, 850)]         // display unknown: a fixed size
    public void Window_keeps_the_screen_aspect_within_85_percent_of_the_display(int usableW, int usableH, int screenW, int screenH, int expectW, int expectH)
    {
        var (w, h) = WindowSizing.Default(usableW, usableH, screenW, screenH);
        Assert.Equal((expectW, expectH), (w, h));
    }
}
