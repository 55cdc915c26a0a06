using System.Numerics;
using Tembrix.Platform.Sdl.Presenting;

namespace Tembrix.Platform.Tests.Sdl.Presenting;

public class LetterboxTests
{
    // Device screen 1080 x 2340 throughout.
    public static TheoryData<float, float, float, float, float, float> WindowToScreenCases => new()
    {
        // exact fit: half size, no bars
        { 540, 1170, 0, 0, 0, 0 },
        { 540, 1170, 270, 585, 540, 1170 },
        { 540, 1170, 540, 1170, 1080, 2340 },
        // wide window: scale 0.5, bars of 230 left and right
        { 1000, 1170, 230, 0, 0, 0 },
        { 1000, 1170, 500, 585, 540, 1170 },
        { 1000, 1170, 100, 585, -260, 1170 },
        { 1000, 1170, 800, 1000, 1140, 2000 },
        // tall window: scale 0.25, bars of 307.5 above and below
        { 270, 1200, 135, 307.5f, 540, 0 },
        { 270, 1200, 0, 600, 0, 1170 },
        { 270, 1200, 135, 100, 540, -830 },
    };

    [Theory]
    [MemberData(nameof(WindowToScreenCases))]
    public void Window_points_map_to_device_screen_points(float windowW, float windowH, float x, float y, float expectX, float expectY)
    {
        var box = Letterbox.Fit(windowW, windowH, 1080, 2340);

        Vector2 screen = box.ToScreen(new Vector2(x, y));

        Assert.Equal(expectX, screen.X, 3);
        Assert.Equal(expectY, screen.Y, 3);
        Vector2 back = box.ToWindow(screen);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
    }

    [Theory]
    [InlineData(-260, 1170, false, 0, 1170)]
    [InlineData(1080, 2340, true, 1080, 2340)]
    [InlineData(1140, 2000, false, 1080, 2000)]
    [InlineData(540, -830, false, 540, 0)]
    public void Points_off_the_screen_are_detected_and_clamp_to_its_edge(float x, float y, bool inside, float clampX, float clampY)
    {
        var box = Letterbox.Fit(1000, 1170, 1080, 2340);

        Assert.Equal(inside, box.Contains(new Vector2(x, y)));
        Assert.Equal(new Vector2(clampX, clampY), box.Clamp(new Vector2(x, y)));
    }

    [Fact]
    public void A_minimised_window_maps_nothing()
    {
        var box = Letterbox.Fit(0, 0, 1080, 2340);
        Assert.True(box.IsEmpty);
        Assert.Equal(Vector2.Zero, box.ToScreen(new Vector2(10, 10)));
    }
}
