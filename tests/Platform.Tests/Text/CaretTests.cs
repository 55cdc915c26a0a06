using System.Numerics;
using Tembrix.Platform.Text;
using static Tembrix.Platform.Tests.Text.TextTestFonts;

namespace Tembrix.Platform.Tests.Text;

public class CaretTests
{
    [Theory]
    [InlineData("wrapped text of several words here", TextAnchor.UpperLeft)]
    [InlineData("中文输入框里的文字会换行", TextAnchor.MiddleCenter)]
    [InlineData("ab\ncd\n\n😀x\n", TextAnchor.LowerRight)]
    public void IndexAtFindsTheIndexWhoseCaretWasAsked(string text, TextAnchor anchor)
    {
        var layout = new TextLayout();
        layout.Build(text, new TextStyle(Proportional, 30) { Alignment = anchor, RichText = false }, 5, 5, 150, 300);
        Assert.True(layout.LineCount > 2);

        for (int i = 0; i <= text.Length; i++)
        {
            if (i > 0 && i < text.Length && char.IsLowSurrogate(text[i])) continue;
            Vector2 caret = layout.CaretPosition(i);
            Assert.Equal(i, layout.IndexAt(caret + new Vector2(0.3f, layout.CaretHeight * 0.5f)));
        }
    }

    [Fact]
    public void PointsOutsideTheTextSnapToTheNearestLineAndEnd()
    {
        const string text = "first line\nsecond";
        var layout = new TextLayout();
        layout.Build(text, new TextStyle(Proportional, 30), 0, 0, 500, 300);
        float firstMiddle = layout.CaretPosition(0).Y + layout.CaretHeight / 2;

        Assert.Equal(0, layout.IndexAt(new Vector2(-100, firstMiddle)));
        Assert.Equal(text.IndexOf('\n'), layout.IndexAt(new Vector2(10000, firstMiddle)));
        Assert.Equal(0, layout.IndexAt(new Vector2(-5, 10000)));
        Assert.Equal(text.Length, layout.IndexAt(new Vector2(10000, -10000)));
        Assert.Equal(text.IndexOf('\n') + 1, layout.IndexAt(new Vector2(0, firstMiddle - layout.LineHeight)));
    }

    [Fact]
    public void CaretAtAWrapStartsTheLowerLine()
    {
        Font font = Mono;
        float cell = Advance(font, 20, 'a');
        var layout = new TextLayout();
        layout.Build("abc def", new TextStyle(font, 20), 0, 0, 4 * cell, 100);

        Assert.Equal(["abc ", "def"], Lines(layout));
        Assert.Equal(new Vector2(0, layout.CaretPosition(0).Y - layout.LineHeight), layout.CaretPosition(4));
        Assert.Equal(3 * cell, layout.CaretPosition(3).X, 3);
        Assert.Equal(3 * cell, layout.CaretPosition(7).X, 3);
    }
}
