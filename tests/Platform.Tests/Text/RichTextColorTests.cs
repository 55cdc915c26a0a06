/*
 * Checks how colour tags in rich text become vertex colours, and which tag-like strings stay
 * ordinary text. Both theories lay out one string with the grey base colour and walk the vertices
 * at four per UTF-16 unit, so character i owns vertices 4i to 4i + 3. The first expects tag
 * characters to leave zero quads and compares the colours of the drawn glyphs in text order. The
 * second expects ink in the base colour for each character but spaces.
 */
using Tembrix.Platform.Core;
using Tembrix.Platform.Text;
using static Tembrix.Platform.Tests.Text.TextTestFonts;

namespace Tembrix.Platform.Tests.Text;

public class RichTextColorTests
{
    /// <summary>
    /// Close to the named grey of 128/255 but not equal to it.
    /// </summary>
    private static readonly Color Base = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Blue = new(0, 0, 1, 1);

    // Text, then the expected colour of each character written as 'x' (all glyphs are x).
    public static TheoryData<string, Color[]> Cases => new()
    {
        { "x<color=#FF0000>x</color>x", [Base, Red, Base] },
        { "<color=#0000FF80>x</color>", [new Color(0, 0, 1, 128 / 255f)] },
        { "<color=blue>x</color>", [Blue] },
        { "<COLOR=\"Red\">x</COLOR>", [Red] },
        { "<color=orange>x</color>", [new Color(1, 165 / 255f, 0, 1)] },
        { "<color=grey>x<color=gray>x</color></color>", [new Color(128 / 255f, 128 / 255f, 128 / 255f, 1), new Color(128 / 255f, 128 / 255f, 128 / 255f, 1)] },
        { "<color=red>x<color=blue>x</color>x</color>x", [Red, Blue, Red, Base] },
        { "</color>x", [Base] },
        { "<color=red>x", [Red] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TagsColourTheGlyphsThatFollow(string text, Color[] expected)
    {
        var layout = new TextLayout();
        layout.Build(text, new TextStyle(Proportional, 24) { Color = Base }, 0, 0, 1000, 100);
        ReadOnlySpan<TextVertex> v = layout.Vertices;

        var seen = new List<Color>();
        for (int i = 0; i < text.Length; i++)
        {
            // An x without ink falls to the other branch and is then missing from the list, so it
            // can't pass unnoticed.
            if (text[i] == 'x' && HasInk(v, i))
            {
                // With all four corners equal, the first can stand for the glyph.
                for (int corner = 0; corner < 4; corner++) Assert.Equal(v[i * 4].Color, v[i * 4 + corner].Color);
                seen.Add(v[i * 4].Color);
            }
            else
            {
                Assert.True(IsZeroQuad(v, i), $"character {i} '{text[i]}' should be a hidden tag character");
            }
        }
        // Comparing whole lists also pins nesting: a closing tag returns to the enclosing colour,
        // as in red, blue, red, base.
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData("<color=nosuch>x")]
    [InlineData("<color=#12345>x")]
    [InlineData("<color=#GG0000>x")]
    [InlineData("<color=>x")]
    [InlineData("<colour=red>x")]
    [InlineData("<b>x</b>")]
    [InlineData("<color=red x")]
    [InlineData("a < b > c")]
    public void MalformedOrUnknownTagsAreLiteralText(string text)
    {
        var layout = new TextLayout();
        layout.Build(text, new TextStyle(Proportional, 24) { Color = Base }, 0, 0, 2000, 100);
        ReadOnlySpan<TextVertex> v = layout.Vertices;

        // Checked first, so the indexing below stays in range.
        Assert.Equal(text.Length * 4, v.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ') continue;
            Assert.True(HasInk(v, i), $"'{text[i]}' at {i} should be drawn");
            Assert.Equal(Base, v[i * 4].Color);
        }
    }
}
