using System.Numerics;
using Tembrix.Platform.Text;
using static Tembrix.Platform.Tests.Text.TextTestFonts;

namespace Tembrix.Platform.Tests.Text;

/// <summary>Glyph bitmaps made at the size the text is drawn at, while the layout keeps its own units.</summary>
public class RasterScaleTests
{
    private const string Mixed = "登录 Sign in, <color=#FF8000>实名认证</color> AVA Wa\tTo\n第二行 kerning";

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.26f)] // the default window on a 720-line display shows the screen at about a quarter
    [InlineData(2f)]
    public void Bitmaps_are_made_at_the_scaled_size_and_nothing_moves(float scale)
    {
        var atlas = new GlyphAtlas(512, 512);
        var style = new TextStyle(Proportional, 44) { Alignment = TextAnchor.MiddleCenter };
        var plain = new TextLayout(atlas);
        var scaled = new TextLayout(atlas);
        plain.Build(Mixed, style, 10, 20, 420, 400);
        scaled.Build(Mixed, style with { RasterScale = scale }, 10, 20, 420, 400);
        float r = scaled.Style.RasterScale;

        // Line breaks and sizes are those of the unscaled layout; the pens move by whole pixels of
        // the picture, so each may drift from the unscaled one by half a pixel per character before it.
        Assert.Equal(Lines(plain), Lines(scaled));
        Assert.Equal(plain.PreferredWidth, scaled.PreferredWidth);
        Assert.Equal(plain.PreferredHeight, scaled.PreferredHeight);
        float Drift(int index) => (index + 1) * 0.5f / r + 0.01f;
        for (int i = 0; i <= Mixed.Length; i++)
        {
            Assert.Equal(plain.CaretPosition(i).Y, scaled.CaretPosition(i).Y);
            Assert.InRange(scaled.CaretPosition(i).X - plain.CaretPosition(i).X, -Drift(i) - 1f / r, Drift(i) + 1f / r);
        }

        ReadOnlySpan<TextVertex> p = plain.Vertices, v = scaled.Vertices;
        Assert.Equal(p.Length, v.Length);
        int inked = 0;
        for (int q = 0; q < v.Length; q += 4)
        {
            Assert.Equal(p[q].Page is null, v[q].Page is null);
            if (v[q].Page is not { } page) continue;
            inked++;
            int i = q / 4;
            // The bitmap is the atlas's glyph at size × scale, drawn back at the text's own size.
            Glyph g = atlas.GetGlyph(Proportional, 44 * r, Mixed[i]);
            Assert.Equal(g.Uv, new Vector4(v[q].Uv, v[q + 2].Uv.X, v[q + 2].Uv.Y));
            float texelsWide = (v[q + 1].Uv.X - v[q].Uv.X) * page.Width, texelsHigh = (v[q + 3].Uv.Y - v[q].Uv.Y) * page.Height;
            Assert.Equal(texelsWide, (v[q + 1].Position.X - v[q].Position.X) * r, 2);
            Assert.Equal(texelsHigh, (v[q].Position.Y - v[q + 3].Position.Y) * r, 2);
            // Same ink in the same place, to within a pixel of either raster and the pens' drift.
            float slack = 1f + 1f / r + Drift(i);
            Assert.InRange(v[q].Position.X - p[q].Position.X, -slack, slack);
            Assert.InRange(v[q].Position.Y - p[q].Position.Y, -slack, slack);
        }
        Assert.True(inked > 20, $"only {inked} glyphs drawn");
    }

    [Theory]
    [InlineData(0.26f, "我已阅读并同意")]
    [InlineData(0.37f, "隐私政策以及使用条款")]
    [InlineData(0.5f, "AVA Wa To")]
    public void At_a_raster_scale_every_pen_is_on_a_whole_pixel_so_gaps_stay_even(float scale, string text)
    {
        var layout = new TextLayout(new GlyphAtlas(512, 512));
        layout.Build(text, new TextStyle(Proportional, 34) { RasterScale = scale }, 0, 0, 1000, 60);
        float r = layout.Style.RasterScale;
        ReadOnlySpan<TextVertex> v = layout.Vertices;
        float origin = float.NaN;
        for (int q = 0; q < v.Length; q += 4)
        {
            // A glyph's left edge minus its bearing is its pen; all pens of a line share one offset from the pixel grid.
            float pen = layout.CaretPosition(q / 4).X * r;
            if (float.IsNaN(origin)) origin = pen;
            float steps = pen - origin;
            Assert.True(MathF.Abs(steps - MathF.Round(steps)) < 0.01f, $"pen {q / 4} of '{text}' is {steps} pixels on");
        }
        // The same character twice in a row is the same distance on each time.
        var same = new TextLayout(new GlyphAtlas(512, 512));
        same.Build("意意意意意意意意", new TextStyle(Proportional, 34) { RasterScale = scale }, 0, 0, 1000, 60);
        var steps2 = Enumerable.Range(1, 7).Select(i => MathF.Round((same.CaretPosition(i).X - same.CaretPosition(i - 1).X) * r, 3)).Distinct();
        Assert.Single(steps2);
    }

    [Fact]
    public void A_new_raster_scale_lays_out_again_and_a_step_within_the_same_size_does_not()
    {
        var layout = new TextLayout(new GlyphAtlas(512, 512));
        var style = new TextStyle(Proportional, 30);
        layout.Build("窗口 window", style, 0, 0, 300, 60);

        Assert.True(layout.Build("窗口 window", style with { RasterScale = 0.5f }, 0, 0, 300, 60));
        Assert.False(layout.Build("窗口 window", style with { RasterScale = 0.501f }, 0, 0, 300, 60));
        Assert.True(layout.Build("窗口 window", style with { RasterScale = 1f }, 0, 0, 300, 60));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_scale_that_is_not_a_positive_number_rasterises_at_the_texts_own_size(float scale)
    {
        Assert.Equal(1f, TextStyle.SnapRasterScale(scale));
        Assert.Equal(1f, (new TextStyle(Proportional, 30) { RasterScale = scale }).RasterScale);
        Assert.Equal(1f, default(TextStyle).RasterScale);
    }

    [Fact]
    public void Resizing_a_window_through_every_size_makes_a_bounded_number_of_raster_sizes_each_close_to_the_drawn_one()
    {
        var sizes = new HashSet<float>();
        // Every window width from a quarter of the screen up to the full 1080.
        for (int width = 270; width <= 1080; width++)
        {
            float wanted = width / 1080f;
            float snapped = TextStyle.SnapRasterScale(wanted);
            sizes.Add(snapped);
            Assert.InRange(snapped / wanted, 0.989f, 1.011f);
            Assert.Equal(snapped, TextStyle.SnapRasterScale(snapped));
        }
        // Two octaves: 64 raster sizes, not 811.
        Assert.InRange(sizes.Count, 60, 65);
        Assert.Equal(1f, TextStyle.SnapRasterScale(1f));
        Assert.Equal(0.5f, TextStyle.SnapRasterScale(0.5f));
    }
}
