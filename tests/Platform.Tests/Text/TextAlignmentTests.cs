/*
 * Checks where lines land inside the rectangle for each anchor, and how glyph quads sit on the
 * baseline in a y-up space. The expected positions come from widths and heights the layout or font
 * reports, so no font measurements are written here. Caret positions stand for line positions: X
 * is the pen and Y the bottom of the caret box.
 */
using Tembrix.Platform.Text;
using static Tembrix.Platform.Tests.Text.TextTestFonts;

namespace Tembrix.Platform.Tests.Text;

public class TextAlignmentTests
{
    /// <summary>
    /// A non-zero origin and unequal sides make a dropped offset or swapped axis change the result.
    /// </summary>
    private const float X = 10, Y = 20, W = 300, H = 200;

    // Column: 0 left, 0.5 centre, 1 right. Row: 0 top, 0.5 middle, 1 bottom.
    public static TheoryData<TextAnchor, float, float> Anchors => new()
    {
        { TextAnchor.UpperLeft, 0, 0 },
        { TextAnchor.UpperCenter, 0.5f, 0 },
        { TextAnchor.UpperRight, 1, 0 },
        { TextAnchor.MiddleLeft, 0, 0.5f },
        { TextAnchor.MiddleCenter, 0.5f, 0.5f },
        { TextAnchor.MiddleRight, 1, 0.5f },
        { TextAnchor.LowerLeft, 0, 1 },
        { TextAnchor.LowerCenter, 0.5f, 1 },
        { TextAnchor.LowerRight, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void PlacesTheLineAndBlockInTheRectangle(TextAnchor anchor, float column, float row)
    {
        const string text = "Abc 中文";
        var layout = new TextLayout();
        layout.Build(text, new TextStyle(Proportional, 32) { Alignment = anchor }, X, Y, W, H);
        float width = layout.PreferredWidth;
        float box = layout.CaretHeight;

        var start = layout.CaretPosition(0);
        var end = layout.CaretPosition(text.Length);
        // The free width is shared out by the column: centred text starts at 10 + 0.5 * (300 -
        // width).
        Assert.Equal(X + column * (W - width), start.X, 3);
        Assert.Equal(start.X + width, end.X, 3);
        // y-up: the top row hangs from Y + H, the bottom row stands on Y.
        Assert.Equal(Y + H - box - row * (H - box), start.Y, 3);
    }

    [Fact]
    public void CentresEachLineOnItsOwnWidth()
    {
        var layout = new TextLayout();
        // Without wrapping, only the newline splits the text, giving exactly two lines.
        var style = new TextStyle(Mono, 20) { Alignment = TextAnchor.LowerCenter, Wrap = false };
        layout.Build("a\nabcde   ", style, X, Y, W, H);
        float cell = Advance(Mono, 20, 'a');

        Assert.Equal(X + (W - cell) / 2, layout.CaretPosition(0).X, 3);
        // Trailing spaces hang outside the centred width.
        Assert.Equal(X + (W - 5 * cell) / 2, layout.CaretPosition(2).X, 3);
        // Index 2 is the 'a' after the newline. The lower anchor puts this last line on Y, and the
        // first line stands one line height above it.
        Assert.Equal(Y, layout.CaretPosition(2).Y, 3);
        Assert.Equal(Y + layout.LineHeight, layout.CaretPosition(0).Y, 3);
    }

    [Fact]
    public void GlyphQuadsHangFromTheBaselineInYUpSpace()
    {
        var layout = new TextLayout();
        layout.Build("g", new TextStyle(Proportional, 40), 0, 0, 100, 100);
        ReadOnlySpan<TextVertex> v = layout.Vertices;
        // From the caret's bottom up to its top, then down by the ascent.
        float baseline = layout.CaretPosition(0).Y + layout.CaretHeight - Proportional.GetMetrics(40).Ascent;

        // Corners run top left, top right, bottom right, bottom left, so 0 and 3 share the left
        // edge.
        Assert.True(v[0].Position.Y > baseline, "top above the baseline");
        Assert.True(v[3].Position.Y < baseline, "descender below it");
        Assert.True(v[0].Uv.Y < v[3].Uv.Y, "the quad's top samples the page's upper rows");
        Assert.Equal(v[0].Position.Y, v[1].Position.Y);
        Assert.Equal(v[2].Position.Y, v[3].Position.Y);
        Assert.True(v[1].Position.X > v[0].Position.X && v[2].Position.X == v[1].Position.X);
    }
}
