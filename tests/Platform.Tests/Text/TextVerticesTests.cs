using Tembrix.Platform.Text;
using static Tembrix.Platform.Tests.Text.TextTestFonts;

namespace Tembrix.Platform.Tests.Text;

public class TextVerticesTests
{
    [Theory]
    [InlineData("Hello 世界", true)]
    [InlineData("<color=red>红</color> and <color=#00FF0080>绿</color>", true)]
    [InlineData("<color=red>tags shown when rich text is off</color>", false)]
    [InlineData("line one\nline two\n", true)]
    [InlineData("", true)]
    public void EmitsFourVerticesPerUtf16UnitInTextOrder(string text, bool rich)
    {
        var layout = new TextLayout();
        layout.Build(text, new TextStyle(Proportional, 32) { RichText = rich }, 0, 0, 2000, 500);

        Assert.Equal(text.Length * 4, layout.Vertices.Length);
        Assert.Equal(text.Length, layout.VisibleCharacterCount);
        // Text order on one line: every quad starts at or right of the pen before it.
        ReadOnlySpan<TextVertex> v = layout.Vertices;
        for (int i = 1; i < text.Length; i++)
        {
            if (text[i - 1] == '\n' || text[i] == '\n') continue;
            Assert.True(layout.CaretPosition(i).X >= layout.CaretPosition(i - 1).X, $"pen moved back at {i}");
        }
    }

    [Fact]
    public void TagSpaceAndNewlineCharactersGetZeroQuadsAtThePen()
    {
        const string text = "<color=blue>ab</color> c\nd";
        var layout = new TextLayout();
        layout.Build(text, new TextStyle(Proportional, 32), 0, 0, 2000, 500);
        ReadOnlySpan<TextVertex> v = layout.Vertices;

        int a = text.IndexOf('a');
        for (int i = 0; i < a; i++) Assert.True(IsZeroQuad(v, i), $"tag character {i}");
        int close = text.IndexOf("</", StringComparison.Ordinal);
        for (int i = close; i < close + "</color>".Length; i++) Assert.True(IsZeroQuad(v, i), $"tag character {i}");
        Assert.True(IsZeroQuad(v, text.IndexOf(' ')));
        Assert.True(IsZeroQuad(v, text.IndexOf('\n')));
        foreach (int g in new[] { a, a + 1, text.LastIndexOf('c'), text.Length - 1 }) Assert.True(HasInk(v, g), $"glyph {g}");

        // Zero quads sit at the caret position of their index, on the baseline above the descent.
        for (int i = 0; i < text.Length; i++)
        {
            if (!IsZeroQuad(v, i)) continue;
            var caret = layout.CaretPosition(i);
            Assert.Equal(caret.X, v[i * 4].Position.X, 3);
            Assert.True(v[i * 4].Position.Y > caret.Y && v[i * 4].Position.Y < caret.Y + layout.CaretHeight);
        }
        // Tags take no room: "a" sits at the rectangle's left edge.
        Assert.Equal(0, layout.CaretPosition(a).X, 3);
    }

    [Theory]
    [InlineData(0x1F600, false)] // outside the font and outside the BMP
    [InlineData(0xE000, false)]  // private use, not in the font
    [InlineData(0xD800, true)]   // a lone high surrogate, followed by "x"
    public void MissingGlyphsDrawTheFontsBoxWithoutThrowing(int codePoint, bool lone)
    {
        // Built here: a lone surrogate would not survive as theory data.
        string text = lone ? (char)codePoint + "x" : char.ConvertFromUtf32(codePoint);
        Font font = Proportional;
        Assert.False(font.HasGlyph(codePoint));
        var atlas = new GlyphAtlas(256, 256);
        var layout = new TextLayout(atlas);

        layout.Build(text, new TextStyle(font, 40), 0, 0, 500, 100);

        ReadOnlySpan<TextVertex> v = layout.Vertices;
        Assert.Equal(text.Length * 4, v.Length);
        Assert.True(HasInk(v, 0));
        Glyph box = atlas.GetGlyph(font, 40, codePoint);
        Assert.Equal(0, box.GlyphIndex);
        // Every missing code point shares the one box in the atlas.
        Assert.Equal(atlas.GetGlyph(font, 40, 0x10FFFD).Uv, box.Uv);
        Assert.Equal(box.Uv, new System.Numerics.Vector4(v[0].Uv, v[2].Uv.X, v[2].Uv.Y));
    }

    [Fact]
    public void SurrogatePairIsOneGlyphOnTheFirstUnit()
    {
        const string text = "a😀b";
        var layout = new TextLayout();
        layout.Build(text, new TextStyle(Proportional, 40), 0, 0, 500, 100);
        ReadOnlySpan<TextVertex> v = layout.Vertices;

        Assert.True(HasInk(v, 1));
        Assert.True(IsZeroQuad(v, 2));
        // One advance for the pair: the low unit sits where 'b' starts.
        Assert.Equal(layout.CaretPosition(3).X, v[2 * 4].Position.X, 3);
        Assert.True(layout.CaretPosition(3).X > layout.CaretPosition(1).X);
    }
}
