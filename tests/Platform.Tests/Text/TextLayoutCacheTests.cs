/*
 * Checks that a layout reports a rebuild only when an input changed, and that rebuilding on a warm
 * layout allocates nothing. Build returns true when it did the work and false when the earlier
 * result still holds, so the calls in the first test depend on their order.
 */
using Tembrix.Platform.Core;
using Tembrix.Platform.Text;
using static Tembrix.Platform.Tests.Text.TextTestFonts;

namespace Tembrix.Platform.Tests.Text;

public class TextLayoutCacheTests
{
    [Fact]
    public void RebuildsOnlyWhenTextStyleOrRectangleChange()
    {
        var layout = new TextLayout();
        var style = new TextStyle(Proportional, 24);

        Assert.True(layout.Build("缓存 cache", style, 0, 0, 200, 50));
        Assert.False(layout.Build("缓存 cache", style, 0, 0, 200, 50));
        // A new string instance and a copied style still count as unchanged, because they are
        // compared by value.
        Assert.False(layout.Build(new string("缓存 cache".AsSpan()), style with { }, 0, 0, 200, 50));

        // Each call from here changes one input of the call before it.
        Assert.True(layout.Build("缓存 cachE", style, 0, 0, 200, 50));
        Assert.True(layout.Build("缓存 cachE", style with { Color = new Color(1, 0, 0) }, 0, 0, 200, 50));
        Assert.True(layout.Build("缓存 cachE", style with { Color = new Color(1, 0, 0) }, 0, 0, 201, 50));
        Assert.True(layout.Build("缓存 cachE", style with { Color = new Color(1, 0, 0), Size = 25 }, 0, 0, 201, 50));
        Assert.False(layout.Build("缓存 cachE", style with { Color = new Color(1, 0, 0), Size = 25 }, 0, 0, 201, 50));
    }

    [Fact]
    public void LayingOutAgainAllocatesNothingOnceWarm()
    {
        const string text = "<color=#FFCC00>暖机</color>之后 re-layout allocates nothing\n第二行";
        var layout = new TextLayout(new GlyphAtlas(512, 512));
        var style = new TextStyle(Proportional, 28) { Alignment = TextAnchor.MiddleCenter };
        layout.Build(text, style, 0, 0, 300, 200);
        layout.Build(text, style, 0, 0, 250, 200);

        long allocated = ThreadAllocations.During(() =>
        {
            // Each width differs from the one before, so no call is answered from the earlier
            // result.
            for (int i = 0; i < 10; i++) layout.Build(text, style, 0, 0, 200 + i, 200);
        });

        Assert.Equal(0, allocated);
    }
}
