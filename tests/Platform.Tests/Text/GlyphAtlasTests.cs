using System.Text;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Text;
using static Tembrix.Platform.Tests.Text.TextTestFonts;

namespace Tembrix.Platform.Tests.Text;

public class GlyphAtlasTests
{
    [Fact]
    public void BundledFontCoversEveryIdeographFrom4E00To9FA5()
    {
        Font font = Proportional;
        var missing = new List<int>();
        for (int cp = 0x4E00; cp <= 0x9FA5; cp++)
            if (!font.HasGlyph(cp)) missing.Add(cp);
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData(0x4E00)]
    [InlineData(0x4E2D)]
    [InlineData(0x6587)]
    [InlineData(0x7E41)]
    [InlineData(0x9F8D)]
    [InlineData(0x9FA5)]
    public void IdeographRendersCoverageIntoItsAtlasRectangle(int codePoint)
    {
        var atlas = new GlyphAtlas(256, 256);
        Glyph g = atlas.GetGlyph(Proportional, 40, codePoint);
        atlas.FlushChanges();

        Assert.NotNull(g.Page);
        Assert.Equal(40, g.Advance, 3);
        var (x0, y0, x1, y1) = PixelRect(g);
        int covered = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (g.Page!.Pixels[(y * g.Page.Width + x) * 4 + 3] > 128) covered++;
        Assert.True(covered > 20, $"only {covered} covered pixels");
        Assert.Equal(1, g.Page!.Version);
    }

    [Fact]
    public void OpensNewPagesWhenFullAndKeepsGlyphsApart()
    {
        var atlas = new GlyphAtlas(128, 128);
        var text = new StringBuilder();
        for (int cp = 0x4E00; text.Length < 60; cp += 37) text.Append((char)cp);
        text.Append("gjpqy,.'-一_");
        var layout = new TextLayout(atlas);

        layout.Build(text.ToString(), new TextStyle(Proportional, 40), 0, 0, 10000, 100);

        Assert.True(atlas.Pages.Count > 2, $"{atlas.Pages.Count} pages");
        // Marked once for the whole build, not once per glyph.
        Assert.All(atlas.Pages, p => Assert.Equal(1, p.Version));

        var rects = new Dictionary<Texture, List<(int X0, int Y0, int X1, int Y1)>>();
        for (int i = 0; i < text.Length; i++)
        {
            Glyph g = atlas.GetGlyph(Proportional, 40, text[i]);
            if (g.Page is null) continue;
            var r = PixelRect(g);
            Assert.True(r.X0 >= 1 && r.Y0 >= 1 && r.X1 <= g.Page.Width - 1 && r.Y1 <= g.Page.Height - 1, "one pixel from the edge");
            if (!rects.TryGetValue(g.Page, out var list)) rects[g.Page] = list = new();
            if (list.Contains(r)) continue; // the same glyph twice
            foreach (var o in list)
            {
                bool apart = r.X1 + 1 <= o.X0 || o.X1 + 1 <= r.X0 || r.Y1 + 1 <= o.Y0 || o.Y1 + 1 <= r.Y0;
                Assert.True(apart, $"{r} touches {o}");
            }
            list.Add(r);
        }
        Assert.True(rects.Count > 2);
    }

    [Fact]
    public void GlyphLargerThanAPageGetsAPageOfItsOwn()
    {
        var atlas = new GlyphAtlas(64, 64);
        Glyph small = atlas.GetGlyph(Proportional, 20, 'a');
        Glyph big = atlas.GetGlyph(Proportional, 200, 0x9F8D);
        Glyph next = atlas.GetGlyph(Proportional, 20, 'b');

        Assert.NotNull(big.Page);
        Assert.True(big.Page!.Width >= big.Width + 2 && big.Page.Height >= big.Height + 2);
        Assert.Same(small.Page, next.Page);
    }

    [Fact]
    public void CachesPerFontSizeAndCodePoint()
    {
        var atlas = new GlyphAtlas(256, 256);
        Glyph a = atlas.GetGlyph(Proportional, 30, 'A');
        Assert.Equal(a.Uv, atlas.GetGlyph(Proportional, 30, 'A').Uv);
        Assert.Equal(1, atlas.Count);

        Assert.NotEqual(a.Uv, atlas.GetGlyph(Proportional, 31, 'A').Uv);
        Assert.NotEqual(a.Uv, atlas.GetGlyph(Mono, 30, 'A').Uv);
        Assert.Equal(3, atlas.Count);
        Assert.Equal(1, atlas.FlushChanges());
        Assert.Equal(0, atlas.FlushChanges());
    }

    private static (int X0, int Y0, int X1, int Y1) PixelRect(Glyph g)
    {
        int w = g.Page!.Width, h = g.Page.Height;
        return ((int)MathF.Round(g.Uv.X * w), (int)MathF.Round(g.Uv.Y * h), (int)MathF.Round(g.Uv.Z * w), (int)MathF.Round(g.Uv.W * h));
    }
}
