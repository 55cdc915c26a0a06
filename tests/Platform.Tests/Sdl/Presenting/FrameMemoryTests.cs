using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl.Presenting;

namespace Tembrix.Platform.Tests.Sdl.Presenting;

public class FrameMemoryTests
{
    private static readonly Vector4 Uv = new(0, 0, 1, 1);
    private static readonly Texture Swatch = new("swatch", 1, 1, [255, 0, 0, 255]);

    private static DrawList Frame(float x = 10, Color? colour = null, RectI? clip = null, Color? background = null, bool second = false)
    {
        var list = new DrawList { Background = background ?? Color.Black };
        list.AddRect(Swatch, clip, x, 20, 30, 40, Uv, colour ?? Color.White);
        if (second) list.AddRect(null, null, 0, 0, 5, 5, Vector4.Zero, Color.White);
        return list;
    }

    public static TheoryData<string, Func<DrawList?>, bool> Cases => new()
    {
        { "the same frame again", () => Frame(), true },
        { "a quad moved by a tenth of a pixel", () => Frame(x: 10.1f), false },
        { "a vertex colour", () => Frame(colour: new Color(1, 1, 1, 0.5f)), false },
        { "a clip", () => Frame(clip: new RectI(0, 0, 20, 20)), false },
        { "the background", () => Frame(background: Color.White), false },
        { "one more quad", () => Frame(second: true), false },
        { "nothing drawn", () => null, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_frame_matches_only_when_it_would_draw_the_same_pixels(string change, Func<DrawList?> next, bool matches)
    {
        var memory = new FrameMemory();
        memory.Remember(Frame());

        Assert.True(matches == memory.Matches(next()), change);
    }

    [Fact]
    public void New_texture_pixels_and_forgetting_force_a_draw()
    {
        var memory = new FrameMemory();
        Assert.False(memory.Matches(Frame())); // nothing remembered yet
        memory.Remember(Frame());
        Swatch.MarkChanged();
        Assert.False(memory.Matches(Frame()));
        memory.Remember(Frame());
        Assert.True(memory.Matches(Frame()));
        memory.Forget();
        Assert.False(memory.Matches(Frame()));
        memory.Remember(null);
        Assert.True(memory.Matches(null));
        Assert.False(memory.Matches(Frame()));
    }
}
