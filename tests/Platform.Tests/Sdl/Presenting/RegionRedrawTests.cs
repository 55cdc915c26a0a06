using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl;
using Tembrix.Platform.Text;
using Tembrix.TestSupport;
using static Tembrix.Platform.Tests.Text.TextTestFonts;

namespace Tembrix.Platform.Tests.Sdl.Presenting;

/// <summary>
/// A screen redrawn only where it changed must come out exactly as the same frame drawn whole.
/// A sequence of frames with a moving quad under a still one, text over a smooth texture, a clip
/// that slides, a texture with new pixels, new glyphs in the atlas and a quad that goes away.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed class RegionRedrawTests
{
    private const int Frames = 12;
    private static readonly Vector4 FullUv = new(0, 0, 1, 1);

    private sealed class Fixture
    {
        public readonly Texture Backdrop = new("backdrop", 4, 4, Gradient());
        public readonly Texture Swatch = new("swatch", 2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128]);
        public readonly Texture Card = new("card", 3, 3, [.. Enumerable.Repeat((byte)230, 36)]);
        public readonly TextLayout StillText = new();
        public readonly TextLayout Counter;

        public Fixture()
        {
            // One atlas: the counter's new glyphs give the still text's page a new version too.
            Counter = new TextLayout(StillText.Atlas);
            StillText.Build("静止的字 still", new TextStyle(Proportional, 64), 60, 1750, 900, 120);
        }

        private static byte[] Gradient()
        {
            var pixels = new byte[4 * 4 * 4];
            for (int i = 0; i < 16; i++)
            {
                pixels[i * 4] = (byte)(i * 16);
                pixels[i * 4 + 1] = (byte)(255 - i * 12);
                pixels[i * 4 + 2] = (byte)(i % 4 * 60);
                pixels[i * 4 + 3] = 255;
            }
            return pixels;
        }

        // One kind of change at a time, so that each frame's region stays small.
        private static int Steps(int frame, params int[] at) => at.Count(f => f <= frame);

        public void Build(int frame, DrawList list)
        {
            list.Background = new Color(0.1f, 0.2f, 0.3f);
            list.AddRect(Backdrop, null, 0, 0, 1080, 2340, FullUv, Color.White);
            // A few texels stretched over a large card: a region cuts it and must not lose it.
            list.AddRect(Card, null, 60, 500, 900, 420, new Vector4(0.4f, 0.4f, 0.6f, 0.6f), Color.White);
            // Moves by fractions of a pixel, under a still translucent quad drawn after it.
            int moved = Steps(frame, 1, 2, 3, 10, 11);
            list.AddRect(null, null, 100 + 37.3f * moved, 600 + 11.7f * moved, 180.5f, 120.25f, default, new Color(1, 0.2f, 0.1f, 0.8f));
            list.AddRect(null, null, 250, 650, 300, 200, default, new Color(1, 1, 1, 0.5f));
            // A wide band of which a sliding clip shows a part.
            int slid = Steps(frame, 4, 5);
            list.AddRect(null, new RectI(200 + 25 * slid, 1100, 300, 150), 0, 1000, 1080, 400, default, new Color(0, 1, 0, 0.7f));
            if (frame == 6)
            {
                Swatch.Pixels[0] = 40;
                Swatch.MarkChanged();
            }
            list.AddRect(Swatch, null, 700, 1400, 200, 200, FullUv, Color.White);
            TextQuads.Add(list, StillText, Color.White);
            Counter.Build($"第 {Steps(frame, 7, 8) * 7} 帧", new TextStyle(Proportional, 48), 100, 1900, 900, 100);
            TextQuads.Add(list, Counter, new Color(1, 1, 0.5f));
            if (frame < 9) list.AddRect(null, null, 900, 2200, 100, 100, default, new Color(0, 0, 1));
        }
    }

    private static (List<int> DifferingPixels, (long Region, long Whole) Redraws) Run(string renderer, int windowWidth, int windowHeight, int margin,
        bool capture = false)
    {
        var fixture = new Fixture();
        var differing = new List<int>();
        SdlHost? hostRef = null;
        // What a capture lays out for itself: never the window's picture, nor what the next frame is compared with.
        var captureList = new DrawList();
        captureList.AddRect(null, null, 0, 0, 1080, 2340, default, new Color(1, 0, 1));
        var driver = new ScriptedDriver
        {
            Build = fixture.Build,
            Redraw = () => captureList,
            AfterPresent = _ =>
            {
                if (capture) hostRef!.CaptureScreen();
                Texture partial = hostRef!.Presenter.ReadTargetPixels();
                Texture whole = hostRef.Presenter.RedrawTargetWhole();
                differing.Add(ImageCompare.Compare(partial, whole, 0).PixelsOverThreshold);
            },
        };
        using var host = new SdlHost(OffscreenSdlHost.Options() with
        {
            Renderer = renderer,
            WindowWidth = windowWidth,
            WindowHeight = windowHeight,
            StopAfterFrames = Frames,
        });
        hostRef = host;
        host.Presenter.RegionMargin = margin;
        // A renderer that fell back would test something else.
        Assert.Equal(renderer, host.RendererName);

        Assert.Equal(0, host.Run(driver));
        return (differing, host.Presenter.TargetRedraws);
    }

    // The first frame is drawn whole, every other frame a region (the frame a quad goes away too).
    [Theory]
    [InlineData("opengl", 1000, 1170, Frames - 1)] // drawn at 540 x 1170, half the device screen
    [InlineData("opengl", 402, 870, Frames - 1)]   // a scale that falls between pixels
    [InlineData("opengl", 1080, 2340, Frames - 1)] // at the device screen's size
    [InlineData("software", 402, 870, Frames - 1)]
    public void Redrawing_only_the_changed_region_gives_the_whole_redraw_pixel_for_pixel(string renderer, int windowWidth, int windowHeight, int regions)
    {
        var (differing, redraws) = Run(renderer, windowWidth, windowHeight, margin: 1);

        Assert.Equal(new int[Frames], differing);
        Assert.Equal(((long)regions, (long)Frames - regions), redraws);
    }

    [Fact]
    public void A_capture_after_every_frame_leaves_the_regions_right()
    {
        var (differing, redraws) = Run("opengl", 402, 870, margin: 1, capture: true);

        Assert.Equal(new int[Frames], differing);
        Assert.Equal((Frames - 1L, 1L), redraws);
    }

    [Fact]
    public void A_region_drawn_too_small_is_caught()
    {
        var (differing, _) = Run("opengl", 402, 870, margin: -3);

        Assert.Contains(differing, d => d > 0);
    }

    // Drawn at the window's pixel size, the screen goes into the window one to one, beside black bars or none.
    [Theory]
    [InlineData(1000, 1170, 230)]
    [InlineData(402, 870, 0)]
    public void The_window_shows_the_screen_pixel_for_pixel_between_black_bars(int windowWidth, int windowHeight, int barWidth)
    {
        var fixture = new Fixture();
        var faults = new List<string>();
        SdlHost? hostRef = null;
        var driver = new ScriptedDriver
        {
            Build = fixture.Build,
            AfterPresent = frame =>
            {
                Texture target = hostRef!.Presenter.ReadTargetPixels(), window = hostRef.Presenter.ReadWindowPixels();
                Assert.Equal(windowWidth, target.Width + 2 * barWidth);
                int bad = 0;
                for (int y = 0; y < window.Height; y++)
                for (int x = 0; x < window.Width; x++)
                {
                    int w = (y * window.Width + x) * 4;
                    bool inside = x >= barWidth && x < barWidth + target.Width;
                    int t = (y * target.Width + x - barWidth) * 4;
                    for (int c = 0; c < 3; c++)
                        if (window.Pixels[w + c] != (inside ? target.Pixels[t + c] : 0)) bad++;
                }
                if (bad > 0) faults.Add($"frame {frame}: {bad} channels differ");
            },
        };
        using var host = new SdlHost(OffscreenSdlHost.Options() with { Renderer = "opengl", WindowWidth = windowWidth, WindowHeight = windowHeight, StopAfterFrames = Frames });
        hostRef = host;
        Assert.Equal("opengl", host.RendererName);

        Assert.Equal(0, host.Run(driver));
        Assert.Empty(faults);
    }
}
