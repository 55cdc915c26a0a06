using SDL;
using Tembrix.Platform.Input;
using Tembrix.Platform.Sdl;
using Tembrix.Platform.Sdl.Windowing;
using static SDL.SDL3;
using static Tembrix.Platform.Tests.Sdl.SdlEvents;

namespace Tembrix.Platform.Tests.Sdl;

[Collection(SdlCollection.Name)]
public unsafe class SdlHostLoopTests
{
    private static void Push(SDL_Event e) => Assert.True(SDL_PushEvent(&e), SDL_GetError());

    private static List<InputEvent> Game(ScriptedDriver driver) =>
        driver.Inputs.Where(e => e.Kind is not (InputEventKind.FocusGained or InputEventKind.FocusLost)).ToList();

    [Fact]
    public void Queued_window_events_reach_the_game_in_device_pixels_and_f11_stays_in_the_host()
    {
        // The 1000 x 1170 window shows the screen at half size behind 230-point bars.
        var fullScreen = new List<bool>();
        SdlHost? hostRef = null;
        var driver = new ScriptedDriver
        {
            AfterPresent = _ => fullScreen.Add(hostRef!.Display.FullScreen),
            Build = (frame, _) =>
            {
                if (frame != 0) return;
                Push(Down(100, 585));
                Push(Down(500, 585));
                Push(Up(765, 2000));
                Push(KeyEvent(SDL_Keycode.SDLK_F11));
                Push(KeyEvent(SDL_Keycode.SDLK_F11, down: false));
                Push(KeyEvent(SDL_Keycode.SDLK_BACKSPACE, SDL_Keymod.SDL_KMOD_LCTRL));
            },
        };
        using var host = new SdlHost(OffscreenSdlHost.Options() with { StopAfterFrames = 2 });
        hostRef = host;

        host.Run(driver);

        Assert.Equal(
        [
            InputEvent.Down(540, 1170),
            InputEvent.Up(1070, 2340),
            InputEvent.KeyPress(Key.Backspace, KeyModifiers.Command),
        ], Game(driver));
        Assert.Equal([false, true], fullScreen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_place_is_remembered_also_when_the_game_ends_in_full_screen(bool endInFullScreen)
    {
        using var folder = new Services.TempFolder();
        string path = folder.File("window.json");
        var driver = new ScriptedDriver
        {
            Build = (frame, _) =>
            {
                if (frame != 0 || !endInFullScreen) return;
                Push(KeyEvent(SDL_Keycode.SDLK_F11));
                Push(KeyEvent(SDL_Keycode.SDLK_F11, down: false));
            },
        };
        var host = new SdlHost(OffscreenSdlHost.Options() with { StopAfterFrames = 4, WindowPlacementPath = path });
        host.Run(driver);
        Assert.Equal(endInFullScreen, host.Display.FullScreen);

        host.Dispose();

        WindowPlacement? place = WindowPlacement.Load(path, (m, _) => Assert.Fail(m));
        Assert.NotNull(place);
        Assert.Equal((1000, 1170), (place.Width, place.Height));
    }

    [Fact]
    public void Closing_the_window_ends_the_run_through_the_game_and_shuts_it_down_once()
    {
        var driver = new ScriptedDriver();
        using var host = new SdlHost(OffscreenSdlHost.Options() with { StopAfterFrames = 50, FixedDeltaSeconds = 0.02f });
        // one close of the last window: a close request, then a quit
        Push(Plain(SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED));
        Push(Plain(SDL_EventType.SDL_EVENT_QUIT));

        Assert.Equal(0, host.Run(driver));

        Assert.Equal([new InputEvent(InputEventKind.Quit)], Game(driver));
        Assert.Equal(1, driver.Frames);
        Assert.Equal(1, driver.Shutdowns);
        Assert.Equal([0.02f], driver.Deltas);
    }

    [Fact]
    public void A_game_that_ignores_the_close_still_ends_on_the_second()
    {
        var driver = new ScriptedDriver
        {
            QuitOnQuitEvent = false,
            AfterPresent = frame =>
            {
                if (frame == 3) Push(Plain(SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED));
            },
        };
        using var host = new SdlHost(OffscreenSdlHost.Options() with { StopAfterFrames = 50 });
        Push(Plain(SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED));

        host.Run(driver);

        Assert.Equal(5, driver.Frames);
        Assert.Equal(1, driver.Shutdowns);
        Assert.Equal(2, Game(driver).Count(e => e.Kind == InputEventKind.Quit));
    }

    [Fact]
    public void Clipboard_text_round_trips()
    {
        using var host = new SdlHost(OffscreenSdlHost.Options());
        host.Clipboard.SetText("grüße 你好 😀");
        Assert.Equal("grüße 你好 😀", host.Clipboard.GetText());
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_with_an_error()
    {
        var log = new List<string>();
        string blocker = Path.GetTempFileName(); // a file where a folder should be
        try
        {
            var driver = new ScriptedDriver();
            using var host = new SdlHost(OffscreenSdlHost.Options(log) with
            {
                StopAfterFrames = 1,
                ScreenshotPath = Path.Combine(blocker, "shot.png"),
            });

            Assert.Equal(1, host.Run(driver));

            Assert.Equal(1, driver.Shutdowns);
            Assert.Contains(log, l => l.StartsWith("error: cannot write the screenshot", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void A_frame_that_throws_out_of_the_game_still_gets_the_shutdown_before_the_window_closes()
    {
        var driver = new ScriptedDriver { Build = (frame, _) => { if (frame == 2) throw new InvalidOperationException("frame broke"); } };
        using var host = new SdlHost(OffscreenSdlHost.Options() with { StopAfterFrames = 10 });

        Assert.Equal("frame broke", Assert.Throws<InvalidOperationException>(() => host.Run(driver)).Message);
        Assert.Equal(1, driver.Shutdowns);
        Assert.Equal(2, driver.Frames);
    }
}
