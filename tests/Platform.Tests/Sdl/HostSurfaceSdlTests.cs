using SDL;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;
using Tembrix.Platform.Media;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Tests.Services;
using Tembrix.Platform.Tests.Surfaces;
using Tembrix.Platform.Text;
using Tembrix.Platform.Ui;
using Tembrix.Platform.Sdl.Windowing;
using static SDL.SDL3;
using static Tembrix.Platform.Tests.Sdl.SdlEvents;

namespace Tembrix.Platform.Tests.Sdl;

[Collection(SdlCollection.Name)]
public unsafe class HostSurfaceSdlTests
{
    private static void Push(SDL_Event e, uint window)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP: e.button.windowID = (SDL_WindowID)window; break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP: e.key.windowID = (SDL_WindowID)window; break;
            default: e.window.windowID = (SDL_WindowID)window; break;
        }
        Assert.True(SDL_PushEvent(&e), SDL_GetError());
    }

    [Fact]
    public void Events_are_told_apart_by_window_id()
    {
        var driver = new ScriptedDriver();
        using var host = new SdlHost(OffscreenSdlHost.Options() with { StopAfterFrames = 1 });
        SecondWindow second = host.Windows.Open(new SecondWindowOptions { Title = "登录", Width = 400, Height = 300 }, new ScriptedSurface());
        uint game = (uint)SDL_GetWindowID(host.GameWindow);
        Assert.NotEqual(game, second.Id);
        SDL_PumpEvents();
        SDL_FlushEvents((uint)SDL_EventType.SDL_EVENT_FIRST, (uint)SDL_EventType.SDL_EVENT_LAST);

        Push(Down(40, 30), second.Id);
        Push(Down(500, 585), game);      // the game's own press, through its letterbox
        Push(Up(40, 30), second.Id);
        Push(KeyEvent(SDL_Keycode.SDLK_TAB), second.Id);
        Push(Up(500, 585), game);
        Push(Down(5, 5), 4242);          // a window that is gone
        Push(Plain(SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED), second.Id);

        host.Run(driver);

        Assert.Equal(
        [
            InputEvent.Down(40, 30) with { WindowId = second.Id },
            InputEvent.Down(540, 1170),
            InputEvent.Up(40, 30) with { WindowId = second.Id },
            InputEvent.KeyPress(Key.Tab) with { WindowId = second.Id },
            InputEvent.Up(540, 1170),
            new InputEvent(InputEventKind.CloseRequested, WindowId: second.Id),
        ], driver.Inputs.Where(e => e.Kind is not (InputEventKind.FocusGained or InputEventKind.FocusLost)));
        Assert.False(driver.QuitRequested);
        Assert.Equal(1, driver.Frames);
    }

    [Fact]
    public void A_second_window_draws_its_content_with_its_own_renderer_text_included()
    {
        using var host = new SdlHost(OffscreenSdlHost.Options() with { StopAfterFrames = 2 });
        using TempFolder data = new SdlServices(host).ComposeSandboxed(out Runtime runtime);
        var label = new HostText { Text = "账号登录", Size = 48, Color = new Color(1, 1, 1, 1), Alignment = TextAnchor.MiddleCenter };
        var content = new ScriptedSurface { Fill = new RectF(0, 0, 400, 40), Label = label, LabelBox = new RectF(0, 100, 400, 100) };
        var window = (SdlSecondWindow)host.Windows.Open(new SecondWindowOptions { Title = "登录", Width = 400, Height = 300, Background = new Color(0, 0, 1, 1) }, content);
        Texture? shot = null;
        var game = new FrameHook(runtime, () => shot ??= window.ReadPixels());

        host.Run(game);

        Assert.Equal((400, 300), (shot!.Width, shot.Height));
        (byte R, byte G, byte B) At(int x, int y) { int i = (y * shot.Width + x) * 4; return (shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2]); }
        Assert.Equal((255, 0, 0), At(200, 20));   // the fill
        Assert.Equal((0, 0, 255), At(200, 280));  // the background
        int lit = 0;
        for (int y = 100; y < 200; y++)
            for (int x = 0; x < 400; x++)
                if (At(x, y).R > 200 && At(x, y).B > 200) lit++;
        Assert.InRange(lit, 300, 20_000); // four ideographs' strokes, not an empty or filled box
    }

    [Fact]
    public void The_overlay_is_drawn_over_the_letterboxed_screen_and_kept_out_of_captures()
    {
        // The 1000 x 1170 window shows the screen at half size behind 230-point bars.
        using var host = new SdlHost(OffscreenSdlHost.Options() with { StopAfterFrames = 1 });
        using TempFolder data = new SdlServices(host).ComposeSandboxed(out Runtime runtime);
        runtime.Services.Get<IHostOverlay>().Show(new ScriptedSurface { Fill = new RectF(0, 0, 540, 1170) });
        Texture? window = null, capture = null;
        host.Run(new FrameHook(runtime, () =>
        {
            window = host.Presenter.ReadWindowPixels();
            capture = host.CaptureScreen();
        }));

        static (byte, byte, byte) At(Texture t, int x, int y) { int i = (y * t.Width + x) * 4; return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]); }
        Assert.Equal((255, 0, 0), At(window!, 240, 10));   // the device screen's top-left quarter
        Assert.Equal((255, 0, 0), At(window!, 495, 580));
        Assert.Equal((0, 0, 0), At(window!, 505, 600));    // past its half: the game's black
        Assert.Equal((0, 0, 0), At(window!, 100, 10));     // the bar
        Assert.Equal((0, 0, 0), At(capture!, 100, 100));   // the capture shows the game only
    }

    [Fact]
    public void A_full_screen_video_fills_the_whole_window_under_the_controls_and_presents_only_new_frames()
    {
        // The 1000 x 1170 window: a 2:1 video fitted to it is 1000 x 500 from y 335, far past the screen's letterbox.
        using var host = new SdlHost(OffscreenSdlHost.Options() with { StopAfterFrames = 8 });
        using TempFolder data = new SdlServices(host).ComposeSandboxed(out Runtime runtime);
        var decoder = new ScriptedVideoDecoder { FrameWidth = 8, FrameHeight = 4, FrameFormat = TextureFormat.I420 };
        var video = new VideoOverlay(decoder, runtime.Log, runtime.Services.Get<IHostOverlay>());
        string file = data.File("clip.mp4");
        File.WriteAllBytes(file, [1]);
        video.PlayFullScreen(file, Color.Black, VideoControlMode.Full, VideoScalingMode.AspectFit);
        Texture? window = null;
        var presented = new List<long>();
        host.Run(new FrameHook(runtime, () =>
        {
            presented.Add(host.Presenter.PresentedFrames);
            if (decoder.Last!.Frame is not { } frame) return;
            if (presented.Count == 2)
            {
                // Red in video range: Y 81, U 90, V 240.
                (int u, int v, _) = frame.ChromaPlanes;
                frame.Pixels.AsSpan(0, u).Fill(81);
                frame.Pixels.AsSpan(u, v - u).Fill(90);
                frame.Pixels.AsSpan(v).Fill(240);
                frame.MarkChanged();
                decoder.Last.Pause();
            }
            if (presented.Count == 4) window = host.Presenter.ReadWindowPixels();
        }));

        static (byte, byte, byte) At(Texture t, int x, int y) { int i = (y * t.Width + x) * 4; return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]); }
        static bool Red((byte R, byte G, byte B) p) => p.R > 240 && p.G < 16 && p.B < 16;
        Assert.True(Red(At(window!, 20, 585)), $"left of the screen's box the video shows: {At(window!, 20, 585)}");
        Assert.True(Red(At(window!, 980, 400)), $"right of the screen's box too: {At(window!, 980, 400)}");
        Assert.Equal((0, 0, 0), At(window!, 20, 200));   // above the picture: the background
        // The controls stay on top, in the screen's box at half size: the play button's light square.
        RectF play = new VideoControlsLayout(1080, 2340).PlayPause;
        (byte r, _, _) = At(window!, 230 + (int)(play.X / 2) + 2, (int)(play.Y / 2) + 2);
        Assert.InRange(r, 25, 60);
        // Paused, no new frame: nothing more is presented.
        Assert.Equal(presented[4], presented[^1]);
    }

    [Fact]
    public void A_second_window_opens_no_wider_than_the_game_window_and_shows_its_content_scaled()
    {
        using var host = new SdlHost(OffscreenSdlHost.Options() with { WindowWidth = 300, WindowHeight = 600, StopAfterFrames = 2 });
        using TempFolder data = new SdlServices(host).ComposeSandboxed(out Runtime runtime);
        var content = new ScriptedSurface { Fill = new RectF(0, 0, 400, 40) };
        var window = (SdlSecondWindow)host.Windows.Open(new SecondWindowOptions { Title = "登录", Width = 400, Height = 300, Background = new Color(0, 0, 1, 1) }, content);
        Assert.Equal((300, 225), window.WindowSize);
        Assert.Equal((400, 300), (window.Width, window.Height));   // the content keeps its layout
        SDL_PumpEvents();
        SDL_FlushEvents((uint)SDL_EventType.SDL_EVENT_FIRST, (uint)SDL_EventType.SDL_EVENT_LAST);
        Push(Down(150, 112.5f), window.Id);
        Push(Up(297, 222), window.Id);
        Texture? shot = null;
        var driver = new FrameHook(runtime, () => shot ??= window.ReadPixels());

        host.Run(driver);

        Assert.Equal([InputEvent.Down(200, 150), InputEvent.Up(396, 296)],
            content.Received.Where(e => e.Kind is InputEventKind.PointerDown or InputEventKind.PointerUp).Select(e => e with { WindowId = 0 }));
        Assert.Equal((300, 225), (shot!.Width, shot.Height));
        Assert.Equal((255, 0, 0, 255), Rgba(shot.GetPixel(150, 25)));    // the fill's 40 units are 30 pixels
        Assert.Equal((0, 0, 255, 255), Rgba(shot.GetPixel(150, 35)));
    }

    private static (int, int, int, int) Rgba(Color c) => ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255), (int)MathF.Round(c.A * 255));
}
