using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Tests.Services;
using Tembrix.Platform.Tests.Surfaces;
using Tembrix.Platform.Text;
using Tembrix.Platform.Ui;
using Tembrix.TestSupport;

namespace Tembrix.Platform.Tests.Sdl.Presenting;

/// <summary>
/// Text in a window smaller than the device screen has its glyphs made at the size the window
/// shows them, while captures are still drawn, text included, as a full-size window draws them.
/// </summary>
[Collection(SdlCollection.Name)]
public class TextDrawScaleSdlTests
{
    // A glyph as the window draws it: its corner and size in window pixels, and its size in texels.
    private sealed record DrawnGlyph(float Left, float Top, float Width, float Height, float TexelsWide, float TexelsHigh);

    private sealed record Run(float DrawScale, float RasterScale, (int, int) Target, List<DrawnGlyph> Glyphs,
        Texture Capture, Texture WindowBefore, Texture WindowAfter, List<float> LaidOutLefts);

    private static Run RunLabel(int windowWidth, int windowHeight)
    {
        using var host = new SdlHost(OffscreenSdlHost.Options() with { StopAfterFrames = 2, WindowWidth = windowWidth, WindowHeight = windowHeight });
        using TempFolder data = new SdlServices(host).ComposeSandboxed(out Runtime runtime);
        UiSystem.Install(runtime);
        GameObject root = GameObject.CreateUiRoot("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<Image>().Color = new Color(0.1f, 0.2f, 0.4f);
        GameObject go = GameObject.CreateUi("Label", root.Transform);
        go.RectTransform!.SizeDelta = new Vector2(900, 300);
        go.RectTransform.AnchoredPosition = new Vector2(0.3f, 17.7f); // off the pixel grid
        TextBlock label = go.AddComponent<TextBlock>();
        label.Text = "账号登录 Sign in";
        label.FontSize = 90;
        label.Alignment = TextAnchor.MiddleCenter;

        float drawScale = 0, rasterScale = 0;
        var glyphs = new List<DrawnGlyph>();
        var laidOutLefts = new List<float>();
        Texture? capture = null, before = null, after = null;
        int frame = 0;
        host.Run(new FrameHook(runtime, () =>
        {
            if (frame++ == 0)
            {
                drawScale = host.Display.DrawScale;
                rasterScale = label.TextLayout.Style.RasterScale;
                ReadOnlySpan<TextVertex> laid = label.TextLayout.Vertices;
                for (int q = 0; q + 3 < laid.Length; q += 4)
                    if (laid[q].Page is not null) laidOutLefts.Add(laid[q].Position.X);
                // The grid the glyphs are put on: the drawn scale (the target's whole size is rounded from it).
                glyphs.AddRange(GlyphsDrawn(runtime.DrawList, drawScale));
                before = host.Presenter.ReadWindowPixels();
                capture = host.CaptureScreen();
                Assert.Equal(drawScale, host.Display.DrawScale); // the window's scale is back
            }
            else
            {
                Assert.Equal(rasterScale, label.TextLayout.Style.RasterScale);
                after = host.Presenter.ReadWindowPixels();
            }
        }));
        return new Run(drawScale, rasterScale, host.Presenter.TargetSize, glyphs, capture!, before!, after!, laidOutLefts);
    }

    // Each bitmap lands texel on pixel: on whole window pixels, as many as it has texels.
    private static void AssertTexelOnPixel(IEnumerable<DrawnGlyph> glyphs) => Assert.All(glyphs, g =>
    {
        Assert.Equal(g.TexelsWide, g.Width, 3);
        Assert.Equal(g.TexelsHigh, g.Height, 3);
        Assert.Equal(MathF.Round(g.Left), g.Left, 3);
        Assert.Equal(MathF.Round(g.Top), g.Top, 3);
    });

    private static IEnumerable<DrawnGlyph> GlyphsDrawn(DrawList list, float toWindow)
    {
        ReadOnlySpan<DrawVertex> v = list.Vertices;
        var found = new List<DrawnGlyph>();
        foreach (DrawBatch batch in list.Batches)
        {
            if (batch.Texture is not { } page || !GlyphAtlas.Shared.Pages.Contains(page)) continue;
            // Quads: four corners (top-left, top-right, bottom-right, bottom-left) per six indices.
            for (int i = batch.IndexStart; i < batch.IndexStart + batch.IndexCount; i += 6)
            {
                int q = list.Indices[i];
                found.Add(new DrawnGlyph(v[q].X * toWindow, v[q].Y * toWindow, (v[q + 1].X - v[q].X) * toWindow, (v[q + 3].Y - v[q].Y) * toWindow,
                    (v[q + 1].U - v[q].U) * page.Width, (v[q + 3].V - v[q].V) * page.Height));
            }
        }
        return found;
    }

    [Fact]
    public void A_small_window_makes_glyphs_at_its_size_and_its_capture_equals_a_full_size_windows()
    {
        Run small = RunLabel(1000, 1170); // the screen shown at half size
        Run full = RunLabel(1080, 2340);

        Assert.Equal((540, 1170), small.Target);
        Assert.Equal(0.5f, small.DrawScale);
        Assert.Equal(0.5f, small.RasterScale);
        Assert.NotEmpty(small.Glyphs);
        AssertTexelOnPixel(small.Glyphs);

        Assert.Equal((1080, 2340), full.Target);
        Assert.Equal(1f, full.RasterScale);
        Assert.All(full.Glyphs, g => Assert.Equal(g.TexelsWide, g.Width, 3));

        // The capture lays the text out again at full size, as the large window drew it.
        Assert.Equal((1080, 2340), (small.Capture.Width, small.Capture.Height));
        Assert.Equal(0, ImageCompare.Compare(full.Capture, small.Capture, channelThreshold: 0).PixelsOverThreshold);
        // and the window keeps its own picture: the capture's list never became the window's.
        Assert.Equal(0, ImageCompare.Compare(small.WindowBefore, small.WindowAfter, channelThreshold: 0).PixelsOverThreshold);
    }

    [Theory]
    [InlineData(392, 850)]   // the default window on a 1000-line display: 0.3632 drawn, 0.3613 rastered
    [InlineData(900, 600)]
    public void Between_raster_steps_glyphs_keep_their_own_grid_across_the_line(int windowWidth, int windowHeight)
    {
        Run run = RunLabel(windowWidth, windowHeight);

        Assert.NotEqual(run.DrawScale, run.RasterScale);
        AssertTexelOnPixel(run.Glyphs);
        // Every glyph sits where the layout's whole-pixel pens put it, counted from the first:
        // placed by the picture's scale instead, one in about eighteen would jump a pixel.
        Assert.Equal(run.LaidOutLefts.Count, run.Glyphs.Count);
        for (int i = 1; i < run.Glyphs.Count; i++)
            Assert.Equal(MathF.Round((run.LaidOutLefts[i] - run.LaidOutLefts[0]) * run.RasterScale), run.Glyphs[i].Left - run.Glyphs[0].Left, 3);
    }

    [Fact]
    public void Overlay_text_is_made_at_the_size_the_window_shows_the_overlay()
    {
        using var host = new SdlHost(OffscreenSdlHost.Options() with { StopAfterFrames = 1 });
        using TempFolder data = new SdlServices(host).ComposeSandboxed(out Runtime runtime);
        var label = new HostText { Text = "稍后再说", Size = 60 };
        runtime.Services.Get<IHostOverlay>().Show(new ScriptedSurface { Label = label, LabelBox = new RectF(100.3f, 100.6f, 600, 120) });

        host.Run(new FrameHook(runtime, () => { }));

        // The 1000 x 1170 window shows the 1080 x 2340 screen, and the overlay over it, at half size.
        Assert.Equal(0.5f, host.Display.OverlayDrawScale);
        Assert.Equal(0.5f, label.RasterScale);
        List<DrawnGlyph> glyphs = GlyphsDrawn(runtime.OverlayDrawList!, 0.5f).ToList();
        Assert.Equal(4, glyphs.Count);
        AssertTexelOnPixel(glyphs);
    }
}
