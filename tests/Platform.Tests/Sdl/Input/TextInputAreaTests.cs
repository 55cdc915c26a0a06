using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl.Input;
using Tembrix.Platform.Sdl.Presenting;

namespace Tembrix.Platform.Tests.Sdl.Input;

public class TextInputAreaTests
{
    [Theory]
    // window, field (device pixels), caret x (device pixels) -> rect in window points, caret offset
    [InlineData(540, 1170, 100, 200, 400, 60, 300, 50, 100, 200, 30, 100)]  // half size, no bars
    [InlineData(1000, 1170, 100, 200, 400, 60, 300, 280, 100, 200, 30, 100)] // 230-point bars on the left
    [InlineData(270, 1200, 101, 203, 401, 61, 101, 25, 358, 101, 16, 0)]    // quarter size: edges grow outwards
    [InlineData(540, 1170, 100, 200, 400, 60, 900, 50, 100, 200, 30, 200)]  // caret past the field is held at its end
    [InlineData(540, 1170, 100, 200, 400, 60, 0, 50, 100, 200, 30, 0)]
    public void Field_maps_to_window_points_with_the_caret_relative_to_its_left_edge(
        float windowW, float windowH, int x, int y, int w, int h, int caretX,
        int expectX, int expectY, int expectW, int expectH, int expectCursor)
    {
        var box = Letterbox.Fit(windowW, windowH, 1080, 2340);

        var (rect, cursor) = TextInputArea.ToWindow(box, new RectI(x, y, w, h), caretX);

        Assert.Equal(new RectI(expectX, expectY, expectW, expectH), rect);
        Assert.Equal(expectCursor, cursor);
    }
}
