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

namespace Tembrix.Platform.Tests.Sdl;

/// <summary>
/// Text in a window smaller than the device screen has its glyphs made at the size the window
/// shows them, while captures are still drawn, text included, as a full-size window draws them.
/// </summary>
[Collection(SdlCollection.Name)]
public class TextDrawScaleSdlTests
{
    private sealed record Run(float DrawScale, float RasterScale, (int, int) Target, List<(float Texels, float Drawn)> Glyphs,
        Texture Capture, Texture WindowBefore, Texture WindowAfter);

    private static Run RunLabel(int windowWidth, int windowHeight)
    {
        var runtime = new Runtime();
        using var host = new SdlHost(HeadlessHost.Options() with { StopAfterFrames = 2, WindowWidth = windowWidth, WindowHeight = windowHeight });
        using TempFolder data = new SdlServices(host).RegisterSandboxed(runtime);
        UiSystem.Install(runtime);
        GameObject root = GameObject.CreateUiRoot("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<Image>().Color = new Color(0.1f, 0.2f, 0.4f);
        GameObject go = GameObject.CreateUi("Label", root.Transform);
        go.RectTransform!.SizeDelta = new Vector2(900, 300);
        TextBlock label = go.AddComponent<TextBlock>();
        label.Text = "账号登录 Sign in";
        label.FontSize = 90;
        label.Alignment = TextAnchor.MiddleCenter;

        float drawScale = 0, rasterScale = 0;
        var glyphs = new List<(float, float)>();
        Texture? capture = null, before = null, after = null;
        int frame = 0;
        host.Run(new FrameHook(runtime, () =>
        {
            if (frame++ == 0)
            {
                drawScale = host.Display.DrawScale;
                rasterScale = label.TextLayout.Style.RasterScale;
                float toTarget = (float)host.TargetSize.Width / host.Display.DisplayWidth;
                ReadOnlySpan<TextVertex> v = label.Vertices;
                for (int q = 0; q < v.Length; q += 4)
                    if (v[q].Page is { } page)
                        glyphs.Add(((v[q + 1].Uv.X - v[q].Uv.X) * page.Width, (v[q + 1].Position.X - v[q].Position.X) * toTarget));
                before = host.ReadWindowPixels();
                capture = host.CaptureScreen();
                Assert.Equal(drawScale, host.Display.DrawScale); // the window's scale is back
            }
            else
            {
                Assert.Equal(rasterScale, label.TextLayout.Style.RasterScale);
                after = host.ReadWindowPixels();
            }
        }));
        return new Run(drawScale, rasterScale, host.TargetSize, glyphs, capture!, before!, after!);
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
        // Each bitmap covers as many window pixels as it has texels: nothing is scaled down.
        Assert.All(small.Glyphs, g => Assert.Equal(g.Texels, g.Drawn, 2));

        Assert.Equal((1080, 2340), full.Target);
        Assert.Equal(1f, full.RasterScale);
        Assert.All(full.Glyphs, g => Assert.Equal(g.Texels, g.Drawn, 2));

        // The capture lays the text out again at full size, as the large window drew it.
        Assert.Equal((1080, 2340), (small.Capture.Width, small.Capture.Height));
        Assert.Equal(0, ImageCompare.Compare(full.Capture, small.Capture, channelThreshold: 0).PixelsOverThreshold);
        // and the window keeps its own picture: the capture's list never became the window's.
        Assert.Equal(0, ImageCompare.Compare(small.WindowBefore, small.WindowAfter, channelThreshold: 0).PixelsOverThreshold);
    }

    [Fact]
    public void Overlay_text_is_made_at_the_size_the_window_shows_the_overlay()
    {
        var runtime = new Runtime();
        using var host = new SdlHost(HeadlessHost.Options() with { StopAfterFrames = 1 });
        using TempFolder data = new SdlServices(host).RegisterSandboxed(runtime);
        var label = new HostText { Text = "稍后再说", Size = 60 };
        runtime.Services.Get<IHostOverlay>().Show(new ScriptedSurface { Label = label, LabelBox = new RectF(100, 100, 600, 120) });

        host.Run(new FrameHook(runtime, () => { }));

        // The 1000 x 1170 window shows the 1080 x 2340 screen, and the overlay over it, at half size.
        Assert.Equal(0.5f, host.Display.OverlayDrawScale);
        Assert.Equal(0.5f, label.RasterScale);
        ReadOnlySpan<TextVertex> v = label.Vertices;
        Assert.True(v[0].Page is not null);
        Assert.Equal((v[1].Uv.X - v[0].Uv.X) * v[0].Page!.Width, (v[1].Position.X - v[0].Position.X) * 0.5f, 2);
    }
}
