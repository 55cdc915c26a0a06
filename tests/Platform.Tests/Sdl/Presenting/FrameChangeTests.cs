using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl.Presenting;

namespace Tembrix.Platform.Tests.Sdl.Presenting;

public class FrameChangeTests
{
    private static readonly Vector4 Uv = new(0, 0, 1, 1);
    private static readonly Texture Swatch = new("swatch", 1, 1, [255, 0, 0, 255]);

    /// <summary>A still backdrop, a quad that may move or change colour, and a clipped quad after it.</summary>
    private static DrawList Frame(float x = 100, Color? colour = null, RectI? clip = null, float clippedX = 500, bool extra = false, float y = 100,
        bool caret = false, Texture? swatch = null)
    {
        var list = new DrawList { Background = Color.Black };
        list.AddRect(null, null, 0, 0, 1080, 2340, default, new Color(0.2f, 0.2f, 0.2f));
        list.AddRect(swatch ?? Swatch, null, x, y, 50, 40, Uv, colour ?? Color.White);
        // A batch of its own between two others, as a caret between a field's text and what follows.
        if (caret) list.AddRect(null, null, 300, 120, 4, 30, default, Color.White);
        list.AddRect(null, clip ?? new RectI(400, 400, 200, 200), clippedX, 450, 300, 100, default, Color.White);
        if (extra) list.AddRect(null, new RectI(0, 0, 10, 10), 0, 0, 5, 5, default, Color.White);
        return list;
    }

    public static TheoryData<string, Func<DrawList>, object> Cases => new()
    {
        { "nothing changed", () => Frame(), FrameChange.Same },
        { "a quad moved: its old and new place", () => Frame(x: 130.5f), Area(100, 100, 180.5f, 140) },
        { "a colour changed in place", () => Frame(colour: new Color(1, 1, 1, 0.5f)), Area(100, 100, 150, 140) },
        // old quad 500..800 and new 450..750, each cut to the clip 400..600
        { "a clipped quad moved: only inside its clip", () => Frame(clippedX: 450), Area(450, 450, 600, 550) },
        { "a clip grew", () => Frame(clip: new RectI(400, 400, 300, 200)), Area(500, 450, 700, 550) },
        { "a batch more at the end", () => Frame(extra: true), Area(0, 0, 5, 5) },
        { "a batch more between two", () => Frame(caret: true), Area(300, 120, 304, 150) },
        { "a batch more, and a quad moved after it", () => Frame(caret: true, clippedX: 450), Area(300, 120, 600, 550) },
        { "another texture in a batch's place", () => Frame(swatch: new Texture("other", 1, 1)), Area(100, 100, 150, 140) },
        { "a corner not a number", () => Frame(y: float.NaN), FrameChange.Whole },
    };

    [Fact]
    public void A_batch_that_went_bounds_the_change_by_its_old_area()
    {
        var memory = new FrameMemory();
        memory.Remember(Frame(caret: true));

        Assert.Equal(Area(300, 120, 304, 150), memory.Compare(Frame()));
    }

    private static FrameChange Area(float left, float top, float right, float bottom) => new(FrameChangeKind.Area, left, top, right, bottom);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_is_bounded_by_the_changed_batches_old_and_new_area(string change, Func<DrawList> next, object expected)
    {
        var memory = new FrameMemory();
        memory.Remember(Frame());

        Assert.True((FrameChange)expected == memory.Compare(next()), $"{change}: {memory.Compare(next())}");
    }

    [Theory]
    [InlineData(true)]  // new pixels
    [InlineData(false)] // sampled nearest instead of smooth
    public void A_changed_texture_bounds_the_batches_that_draw_it(bool newPixels)
    {
        var texture = new Texture("page", 1, 1, [255, 255, 255, 255]);
        DrawList Two()
        {
            var list = new DrawList();
            list.AddRect(texture, null, 10, 10, 20, 20, Uv, Color.White);
            list.AddRect(null, null, 500, 500, 20, 20, default, Color.White);
            list.AddRect(texture, null, 900, 40, 20, 20, Uv, Color.White);
            return list;
        }
        var memory = new FrameMemory();
        memory.Remember(Two());

        if (newPixels) texture.MarkChanged();
        else texture.Smooth = false;

        Assert.Equal(Area(10, 10, 920, 60), memory.Compare(Two()));
    }
}
