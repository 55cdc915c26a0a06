using Tembrix.Platform.Text;
using static Tembrix.Platform.Tests.Text.TextTestFonts;

namespace Tembrix.Platform.Tests.Text;

public class LineWrapTests
{
    private const float Size = 20;

    // Width in character cells: Latin cells of the mono face, or ideograph cells (one em each).
    public static TheoryData<string, float, bool, string[]> Cases => new()
    {
        { "hello world again", 11.5f, false, ["hello world ", "again"] },
        { "hello world again", 5.5f, false, ["hello ", "world ", "again"] },
        { "one  two", 4f, false, ["one  ", "two"] },
        { "abcdefghijkl", 5f, false, ["abcde", "fghij", "kl"] },
        { "ab abcdefghijkl", 5f, false, ["ab ", "abcde", "fghij", "kl"] },
        { "ab\ncd\n\nef", 100f, false, ["ab\n", "cd\n", "\n", "ef"] },
        { "ab\n", 100f, false, ["ab\n", ""] },
        { "一二三四五六七八九十", 4.5f, true, ["一二三四", "五六七八", "九十"] },
        { "一二三，四", 3f, true, ["一二", "三，四"] },
        { "中文ab中文", 2.5f, true, ["中文", "ab中", "文"] },
        { "", 5f, false, [""] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BreaksLinesWhereTheyMay(string text, float cells, bool ideographCells, string[] expected)
    {
        Font font = Mono;
        float cell = ideographCells ? Size : Advance(font, Size, 'a');
        var layout = new TextLayout();

        layout.Build(text, new TextStyle(font, Size), 0, 0, cells * cell, 1000);

        Assert.Equal(expected, Lines(layout));
        Assert.Equal(text.Length * 4, layout.Vertices.Length);
    }

    [Fact]
    public void WithoutWrapOnlyNewlinesBreakAndLinesOverflow()
    {
        Font font = Mono;
        float cell = Advance(font, Size, 'a');
        var layout = new TextLayout();

        layout.Build("hello world\nagain", new TextStyle(font, Size) { Wrap = false }, 0, 0, 3 * cell, 1000);

        Assert.Equal(["hello world\n", "again"], Lines(layout));
        Assert.Equal(11 * cell, layout.PreferredWidth, 2);
        Assert.True(layout.CaretPosition(11).X > 3 * cell);
    }

    [Fact]
    public void PreferredSizeFitsTheTextOnItsLines()
    {
        var layout = new TextLayout();
        var style = new TextStyle(Proportional, 30);
        layout.Build("The quick brown fox 跳过了懒狗", style, 0, 0, 100000, 1000);
        float width = layout.PreferredWidth;
        Assert.Equal(1, layout.LineCount);

        // Laid out at exactly its preferred width, the text stays on one line.
        layout.Build("The quick brown fox 跳过了懒狗", style, 0, 0, width, 1000);
        Assert.Equal(1, layout.LineCount);

        layout.Build("The quick brown fox 跳过了懒狗", style, 0, 0, width * 0.6f, 1000);
        FontMetrics m = Proportional.GetMetrics(30);
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(m.LineHeight + m.Ascent - m.Descent, layout.PreferredHeight, 3);
    }

    [Fact]
    public void VerticalTruncationKeepsTheLinesThatFitAsAPrefix()
    {
        const string text = "<color=red>一二三</color>四五六七八九十甲乙";
        var style = new TextStyle(Mono, Size);
        FontMetrics m = Mono.GetMetrics(Size);
        float twoLines = m.LineHeight + (m.Ascent - m.Descent) + 1;

        var full = new TextLayout();
        full.Build(text, style, 0, 0, 4.5f * Size, twoLines);
        var cut = new TextLayout();
        cut.Build(text, style with { TruncateVertical = true }, 0, 0, 4.5f * Size, twoLines);

        Assert.Equal(full.LineCount, cut.LineCount);
        Assert.Equal(3, full.LineCount);
        Assert.Equal(2, cut.VisibleLineCount);
        Assert.Equal(cut.GetLineRange(1).End * 4, cut.Vertices.Length);
        Assert.True(cut.Vertices.Length < full.Vertices.Length);
        Assert.True(cut.Vertices.SequenceEqual(full.Vertices[..cut.Vertices.Length]));
    }

    [Fact]
    public void TruncationDropsEvenTheFirstLineWhenItDoesNotFit()
    {
        FontMetrics m = Mono.GetMetrics(Size);
        var layout = new TextLayout();

        layout.Build("abc", new TextStyle(Mono, Size) { TruncateVertical = true }, 0, 0, 500, (m.Ascent - m.Descent) * 0.9f);

        Assert.Equal(0, layout.Vertices.Length);
        Assert.Equal(1, layout.LineCount);
    }
}
