using Tembrix.Platform.Text;
using static Tembrix.Platform.Tests.Text.TextTestFonts;

namespace Tembrix.Platform.Tests.Text;

public class FontTests
{
    [Fact]
    public void SizeIsTheEmSquareInPixels()
    {
        Font font = Proportional;
        // Ideographs are one em wide in this font.
        Assert.Equal(40, font.GetAdvance(font.GetGlyphIndex('中'), 40), 3);
        FontMetrics m = font.GetMetrics(40);
        Assert.True(m.Ascent > 30 && m.Descent < -5, m.ToString());
        Assert.Equal(m.Ascent - m.Descent + m.LineGap, m.LineHeight);
    }

    [Fact]
    public void ReadsBothFacesOfTheCollection()
    {
        Assert.Equal(0, Proportional.FaceIndex);
        Assert.Equal(1, Mono.FaceIndex);
        Assert.NotEqual(Advance(Proportional, 20, 'i'), Advance(Proportional, 20, 'W'));
        Assert.Equal(Advance(Mono, 20, 'i'), Advance(Mono, 20, 'W'));
    }

    [Fact]
    public void KerningPullsPairsTogether()
    {
        var layout = new TextLayout();
        layout.Build("AV", new TextStyle(Proportional, 40), 0, 0, 1000, 100);
        Assert.True(layout.PreferredWidth < Advance(Proportional, 40, 'A') + Advance(Proportional, 40, 'V') - 1);
    }

    [Fact]
    public void RejectsWhatIsNotAFont()
    {
        Assert.Throws<InvalidDataException>(() => Font.FromBytes(new byte[100]));
        Assert.Throws<InvalidDataException>(() => Font.FromBytes([1, 2, 3]));
        byte[] ttc = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, FontLibrary.DefaultRelativePath));
        Assert.Throws<ArgumentOutOfRangeException>(() => Font.FromBytes(ttc, 2));
        Assert.Throws<FileNotFoundException>(() => Font.Load(Path.Combine(AppContext.BaseDirectory, "no-such-font.ttf")));
    }
}
