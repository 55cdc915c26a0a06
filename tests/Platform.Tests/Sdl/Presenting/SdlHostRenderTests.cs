using System.Numerics;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl;
using Tembrix.TestSupport;

namespace Tembrix.Platform.Tests.Sdl.Presenting;

[Collection(SdlCollection.Name)]
public sealed unsafe class SdlHostRenderTests : IDisposable
{
    private static readonly Vector4 FullUv = new(0, 0, 1, 1);
    private static readonly Color Navy = new(0, 0, 0.5f);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tembrix-sdl-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>Red, green / blue, white; drawn nearest so the quadrants stay sharp.</summary>
    private static Texture Checker()
    {
        var t = new Texture("checker", 2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]) { Smooth = false };
        return t;
    }

    private static void Scene(DrawList list, Texture checker)
    {
        list.Background = Navy;
        list.AddRect(null, null, 100, 100, 300, 200, default, new Color(1, 0, 0));
        // straight alpha over the red
        list.AddRect(null, null, 100, 100, 150, 200, default, new Color(1, 1, 1, 0.5f));
        list.AddRect(checker, null, 500, 100, 400, 400, FullUv, Color.White);
        // a wide green band of which only the clip shows
        list.AddRect(null, new RectI(300, 700, 200, 100), 100, 600, 800, 400, default, new Color(0, 1, 0));
        // a yellow square turned by 45 degrees around (540, 1600)
        list.AddQuad(null, null, new(540, 1300), new(840, 1600), new(540, 1900), new(240, 1600), default, new Color(1, 1, 0));
    }

    // Device-screen point and its colour in the scene above.
    private static readonly (int X, int Y, byte R, byte G, byte B, string What)[] Expected =
    [
        (50, 50, 0, 0, 128, "background"),
        (300, 200, 255, 0, 0, "red rect"),
        (150, 200, 255, 128, 128, "half white over red"),
        (600, 200, 255, 0, 0, "texture top left"),
        (800, 200, 0, 255, 0, "texture top right"),
        (600, 400, 0, 0, 255, "texture bottom left"),
        (800, 400, 255, 255, 255, "texture bottom right"),
        (400, 750, 0, 255, 0, "inside the clip"),
        (150, 650, 0, 0, 128, "band outside the clip"),
        (700, 900, 0, 0, 128, "band outside the clip"),
        (540, 1600, 255, 255, 0, "diamond centre"),
        (790, 1600, 255, 255, 0, "diamond tip, outside an unturned square"),
        (730, 1790, 0, 0, 128, "unturned square's corner, outside the diamond"),
    ];

    private static (byte R, byte G, byte B, byte A) Pixel(Texture t, int x, int y)
    {
        int i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    private static void AssertColour(Texture shot, int x, int y, byte r, byte g, byte b, string what)
    {
        var p = Pixel(shot, x, y);
        bool close = Math.Abs(p.R - r) <= 2 && Math.Abs(p.G - g) <= 2 && Math.Abs(p.B - b) <= 2 && p.A == 255;
        Assert.True(close, $"{what} at ({x}, {y}): expected ({r}, {g}, {b}, 255), got {p}");
    }

    private Texture RunScene(string renderer, string name, Action<SdlHost>? configure = null)
    {
        string path = Path.Combine(_folder, name);
        Texture checker = Checker();
        var driver = new ScriptedDriver { Build = (_, list) => Scene(list, checker) };
        using var host = new SdlHost(OffscreenSdlHost.Options() with { Renderer = renderer, StopAfterFrames = 2, ScreenshotPath = path });
        configure?.Invoke(host);

        Assert.Equal(0, host.Run(driver));

        Assert.Equal(2, driver.Frames);
        Assert.Equal(1, driver.Shutdowns);
        return PngCodec.Load(path);
    }

    // Where the GL driver cannot start, the host falls back to software and the case repeats it.
    [Theory]
    [InlineData("software")]
    [InlineData("opengl")]
    public void Screenshot_shows_the_device_screen_without_the_window_letterbox(string renderer)
    {
        Texture shot = RunScene(renderer, "full.png");

        Assert.Equal((1080, 2340), (shot.Width, shot.Height));
        foreach (var (x, y, r, g, b, what) in Expected) AssertColour(shot, x, y, r, g, b, what);
    }

    [Theory]
    [InlineData("software")]
    [InlineData("opengl")]
    public void Half_resolution_halves_the_capture_and_keeps_the_picture(string renderer)
    {
        Texture full = RunScene(renderer, "full.png");
        Texture half = RunScene(renderer, "half.png", host => host.Display.SetResolution(540, 1170, false));

        Assert.Equal((540, 1170), (half.Width, half.Height));
        foreach (var (x, y, r, g, b, what) in Expected) AssertColour(half, x / 2, y / 2, r, g, b, what);
        // Away from edges every pixel matches the full-size picture taken at every other pixel.
        var sampled = new Texture("sampled", 540, 1170);
        for (int y = 0; y < 1170; y++)
        for (int x = 0; x < 540; x++)
            Array.Copy(full.Pixels, ((y * 2 + 1) * 1080 + x * 2 + 1) * 4, sampled.Pixels, (y * 540 + x) * 4, 4);
        var (_, over) = ImageCompare.Compare(sampled, half, 8);
        Assert.True(over < 540 * 1170 / 200, $"{over} pixels differ");
    }

    [Fact]
    public void A_changed_texture_version_uploads_the_new_pixels_once()
    {
        var texture = new Texture("swatch", 1, 1, [255, 0, 0, 255]);
        var colours = new List<(byte, byte, byte, byte)>();
        var uploads = new List<long>();
        SdlHost? hostRef = null;
        var driver = new ScriptedDriver
        {
            Build = (frame, list) =>
            {
                if (frame == 1)
                {
                    texture.Pixels[0] = 0;
                    texture.Pixels[2] = 255;
                    texture.MarkChanged();
                }
                list.AddRect(texture, null, 0, 0, 100, 100, FullUv, Color.White);
            },
            AfterPresent = _ =>
            {
                colours.Add(Pixel(hostRef!.CaptureScreen(), 50, 50));
                uploads.Add(hostRef.Presenter.TextureUploads);
            },
        };
        using var host = new SdlHost(OffscreenSdlHost.Options() with { StopAfterFrames = 3 });
        hostRef = host;

        host.Run(driver);

        Assert.Equal([(255, 0, 0, 255), (0, 0, 255, 255), (0, 0, 255, 255)], colours);
        Assert.Equal([1, 2, 2], uploads);
    }

    [Fact]
    public void An_rgb_texture_draws_its_colours_opaque()
    {
        var texture = new Texture("rgb", 2, 1, TextureFormat.Rgb24, [255, 0, 0, 0, 0, 255]) { Smooth = false };
        Texture? shot = null;
        SdlHost? hostRef = null;
        var driver = new ScriptedDriver
        {
            Build = (_, list) => list.AddRect(texture, null, 0, 0, 200, 100, FullUv, Color.White),
            AfterPresent = _ => shot = hostRef!.CaptureScreen(),
        };
        using var host = new SdlHost(OffscreenSdlHost.Options() with { StopAfterFrames = 1 });
        hostRef = host;

        host.Run(driver);

        Assert.Equal((255, 0, 0, 255), Pixel(shot!, 50, 50));
        Assert.Equal((0, 0, 255, 255), Pixel(shot!, 150, 50));
    }

    [Fact]
    public void A_released_texture_is_freed_and_no_longer_drawn()
    {
        var texture = new Texture("swatch", 1, 1, [255, 0, 0, 255]);
        var colours = new List<(byte, byte, byte, byte)>();
        var cached = new List<int>();
        SdlHost? hostRef = null;
        var driver = new ScriptedDriver
        {
            Build = (_, list) => list.AddRect(texture, null, 0, 0, 100, 100, FullUv, Color.White),
            AfterPresent = frame =>
            {
                colours.Add(Pixel(hostRef!.CaptureScreen(), 50, 50));
                cached.Add(hostRef.Presenter.CachedTextureCount);
                if (frame == 0) texture.Release();
            },
        };
        using var host = new SdlHost(OffscreenSdlHost.Options() with { StopAfterFrames = 2 });
        hostRef = host;

        host.Run(driver);

        Assert.Equal([(255, 0, 0, 255), (0, 0, 0, 255)], colours);
        Assert.Equal([1, 0], cached);
    }

    [Fact]
    public void A_still_screen_is_presented_once_and_a_change_presents_again()
    {
        var texture = new Texture("swatch", 1, 1, [255, 0, 0, 255]);
        var presented = new List<long>();
        SdlHost? hostRef = null;
        var driver = new ScriptedDriver
        {
            Build = (frame, list) =>
            {
                if (frame == 4) texture.MarkChanged(); // new pixels, same geometry
                list.AddRect(texture, null, frame < 7 ? 0 : 50, 0, 100, 100, FullUv, Color.White);
            },
            AfterPresent = _ => presented.Add(hostRef!.Presenter.PresentedFrames),
        };
        using var host = new SdlHost(OffscreenSdlHost.Options() with { StopAfterFrames = 9 });
        hostRef = host;

        host.Run(driver);

        Assert.Equal([1, 1, 1, 1, 2, 2, 2, 3, 3], presented);
    }

    [Fact]
    public void A_small_change_sends_only_its_rectangle_and_an_expose_sends_the_whole_window()
    {
        // The default window shows the screen at half size from x 230: a 1:1 copy of the target.
        Texture? window = null;
        var partial = new List<long>();
        SdlHost? hostRef = null;
        var driver = new ScriptedDriver
        {
            Build = (frame, list) =>
            {
                list.Background = Navy;
                list.AddRect(null, null, 0, 0, 1080, 1200, default, new Color(0, 0.5f, 0));
                // A caret-sized mark that blinks on in frame 3.
                if (frame >= 3) list.AddRect(null, null, 500, 600, 8, 60, default, new Color(1, 1, 1));
            },
            AfterPresent = frame =>
            {
                partial.Add(hostRef!.Presenter.PartialPresents);
                if (frame == 4) hostRef.Presenter.InvalidateWindow();
                if (frame == 3) window = hostRef.Presenter.ReadWindowPixels();
            },
        };
        using var host = new SdlHost(OffscreenSdlHost.Options() with { StopAfterFrames = 6 });
        hostRef = host;

        host.Run(driver);

        // Frame 0 is the whole first picture; frame 3 the mark alone; frame 5, after the expose, the whole again.
        Assert.Equal([0, 0, 0, 1, 1, 1], partial);
        Assert.Equal(3, host.Presenter.PresentedFrames);
        static (byte, byte, byte) At(Texture t, int x, int y) { int i = (y * t.Width + x) * 4; return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]); }
        Assert.Equal((255, 255, 255), At(window!, 230 + 252, 315));  // the mark, sent alone
        Assert.Equal((0, 128, 0), At(window!, 230 + 200, 315));       // the rest as before
        Assert.Equal((0, 0, 0), At(window!, 100, 315));               // the bar
    }

    [Fact]
    public void A_hidden_window_draws_nothing_and_a_capture_still_shows_the_last_frame()
    {
        var colours = new List<(byte, byte, byte, byte)>();
        var presented = new List<long>();
        SdlHost? hostRef = null;
        var red = new Texture("red", 1, 1, [255, 0, 0, 255]);
        var blue = new Texture("blue", 1, 1, [0, 0, 255, 255]);
        var driver = new ScriptedDriver
        {
            Build = (frame, list) => list.AddRect(frame < 2 ? red : blue, null, 0, 0, 100, 100, FullUv, Color.White),
            AfterPresent = frame =>
            {
                presented.Add(hostRef!.Presenter.PresentedFrames);
                if (frame == 0)
                {
                    SDL.SDL3.SDL_HideWindow(hostRef.GameWindow); // the offscreen driver cannot minimise; hidden takes the same path
                    SDL.SDL3.SDL_SyncWindow(hostRef.GameWindow);
                }
                if (frame == 3) colours.Add(Pixel(hostRef.CaptureScreen(), 50, 50));
            },
        };
        using var host = new SdlHost(OffscreenSdlHost.Options() with { StopAfterFrames = 4 });
        hostRef = host;

        host.Run(driver);

        Assert.Equal([1, 1, 1, 1], presented);
        Assert.Equal([(0, 0, 255, 255)], colours);
    }

    [Theory]
    [InlineData(1080, 2340, 540, 1170)] // the 1000 x 1170 window shows the screen at half size: drawn at that size
    [InlineData(540, 1170, 540, 1170)]  // half resolution already fits the window: drawn at the resolution
    public void A_window_smaller_than_the_screen_is_drawn_at_its_own_pixel_size(int resolutionW, int resolutionH, int drawnW, int drawnH)
    {
        var sizes = new List<(int, int)>();
        var shots = new List<(int, int)>();
        SdlHost? hostRef = null;
        var driver = new ScriptedDriver
        {
            Build = (_, list) => list.AddRect(null, null, 0, 0, 100, 100, Vector4.Zero, Color.White),
            AfterPresent = _ =>
            {
                sizes.Add(hostRef!.Presenter.TargetSize);
                Texture shot = hostRef.CaptureScreen();
                shots.Add((shot.Width, shot.Height));
            },
        };
        using var host = new SdlHost(OffscreenSdlHost.Options() with { StopAfterFrames = 2 });
        hostRef = host;
        host.Display.SetResolution(resolutionW, resolutionH, false);

        host.Run(driver);

        Assert.Equal([(drawnW, drawnH), (drawnW, drawnH)], sizes);
        Assert.Equal([(resolutionW, resolutionH), (resolutionW, resolutionH)], shots); // captures stay at the resolution
    }

    [Theory]
    [InlineData("software")]
    [InlineData("opengl")]
    public void Textured_pieces_that_meet_at_a_fractional_window_pixel_leave_no_gap(string renderer)
    {
        // Nine-slice panels are such pieces; drawn at half size, their edges at odd device pixels
        // fall between window pixels.
        var white = new Texture("white", 2, 2, Enumerable.Repeat((byte)255, 16).ToArray()) { Smooth = false };
        Texture? window = null;
        SdlHost? hostRef = null;
        var driver = new ScriptedDriver
        {
            Build = (_, list) =>
            {
                list.Background = Navy;
                for (int x = 101; x < 901; x += 61) list.AddRect(white, null, x, 101, 61, 201, FullUv, Color.White);
                for (int y = 401; y < 1001; y += 41) list.AddRect(white, null, 101, y, 301, 41, FullUv, Color.White);
            },
            AfterPresent = _ => window = hostRef!.Presenter.ReadWindowPixels(),
        };
        using var host = new SdlHost(OffscreenSdlHost.Options() with { Renderer = renderer, StopAfterFrames = 1 });
        hostRef = host;

        host.Run(driver);

        // The 1000 x 1170 window shows the screen at half size, 230 points in from the left.
        Assert.Equal((540, 1170), host.Presenter.TargetSize);
        var gaps = new List<string>();
        for (int x = 230 + 52; x < 230 + 448; x++)
            if (Pixel(window!, x, 100) != (255, 255, 255, 255)) gaps.Add($"x {x}");
        for (int y = 202; y < 498; y++)
            if (Pixel(window!, 230 + 125, y) != (255, 255, 255, 255)) gaps.Add($"y {y}");
        Assert.True(gaps.Count == 0, $"{renderer}: background shows between pieces at {string.Join(", ", gaps.Take(10))}");
    }
}
