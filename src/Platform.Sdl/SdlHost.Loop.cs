using SDL;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl.Windowing;
using Tembrix.Platform.Sdl.Presenting;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl;

public sealed unsafe partial class SdlHost
{
    /// <summary>Longest real-time step handed to the game, so a stalled window does not jump the game ahead.</summary>
    public const float MaxDeltaSeconds = 0.25f;

    private int _quitFrames;

    /// <summary>Number of frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// Runs frames until the game quits, the window is closed or the frame limit of the
    /// options is reached; then writes the screenshot (if asked), shuts the game down
    /// and closes the window. Returns the process exit code: 0, or 1 when the
    /// screenshot could not be written.
    /// </summary>
    public int Run(IFrameDriver driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ObjectDisposedException.ThrowIf(_disposed, this);
        int exitCode = 0;
        bool shutDown = false;
        Presenter.Attach(driver);
        try
        {
            ulong previous = 0;
            while (true)
            {
                ulong frameStart = SDL_GetTicksNS();
                bool forceQuit = PumpEvents(driver);
                float delta = _options.FixedDeltaSeconds ?? RealDelta(previous, frameStart);
                previous = frameStart;
                Presenter.UpdateDrawScales();
                driver.RunFrame(delta, _present);
                FrameCount++;
                if (forceQuit || driver.QuitRequested) break;
                if (_options.StopAfterFrames > 0 && FrameCount >= _options.StopAfterFrames) break;
                Pace(frameStart);
            }
            if (_options.ScreenshotPath is { } path) exitCode = WriteScreenshot(path);
            driver.Shutdown();
            shutDown = true;
        }
        finally
        {
            // A frame that threw past the game still gets its shutdown, so preferences are not lost with it.
            if (!shutDown) ShutDownAfterFailure(driver);
            Dispose();
        }
        return exitCode;
    }

    private void ShutDownAfterFailure(IFrameDriver driver)
    {
        try
        {
            driver.Shutdown();
        }
        catch (Exception e)
        {
            _log($"shutting the game down after a failed frame failed too: {e}", true);
        }
    }

    /// <summary>Feeds the pending SDL events to the game; true when the player asked to quit twice.</summary>
    private bool PumpEvents(IFrameDriver driver)
    {
        int windowWidth, windowHeight;
        SDL_GetWindowSize(_window, &windowWidth, &windowHeight);
        Letterbox box = WindowLetterbox();
        bool quitAsked = false;
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            if (_router!.IsSecondWindow(e, out uint windowId))
            {
                if ((SDL_EventType)e.type == SDL_EventType.SDL_EVENT_WINDOW_RESIZED) _windows.FindSdl(windowId)?.Resized();
                else if ((SDL_EventType)e.type == SDL_EventType.SDL_EVENT_RENDER_DEVICE_RESET) _windows.FindSdl(windowId)?.DeviceReset();
                else if (IsRedrawEvent(e)) _windows.FindSdl(windowId)?.Invalidate();
                else if (_router.TryMapSecond(e, windowId, out InputEvent forWindow)) driver.EnqueueInput(forWindow);
                continue;
            }
            switch ((SDL_EventType)e.type)
            {
                case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                    SDL_GetWindowSize(_window, &windowWidth, &windowHeight);
                    box = WindowLetterbox();
                    _textInput?.WindowResized();
                    NoteNormalPlacement();
                    Presenter.InvalidateWindow();
                    continue;
                case SDL_EventType.SDL_EVENT_WINDOW_MOVED:
                    NoteNormalPlacement();
                    continue;
                case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
                case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
                case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                    Presenter.InvalidateWindow();
                    continue;
                case SDL_EventType.SDL_EVENT_RENDER_TARGETS_RESET:
                    Presenter.TargetsReset();
                    continue;
                case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN:
                    _display.FullScreen = true;
                    continue;
                case SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                    _display.FullScreen = false;
                    continue;
                case SDL_EventType.SDL_EVENT_RENDER_DEVICE_RESET:
                    Presenter.DeviceReset();
                    continue;
            }
            if (!_router.TryMapGame(e, box, windowWidth, windowHeight, out InputEvent mapped)) continue;
            (FullScreenKeyAction fullScreenAction, bool passToGame) = FullScreenKeys.Decide(mapped, e.key.repeat, _display.FullScreen,
                driver.OverlayDrawList is not null || (mapped.Key == Key.Escape && driver.WantsEscape));
            if (fullScreenAction == FullScreenKeyAction.Toggle) SetFullScreen(!_display.FullScreen);
            else if (fullScreenAction == FullScreenKeyAction.Leave) SetFullScreen(false);
            if (!passToGame) continue;
            if (mapped.Kind == InputEventKind.Quit)
            {
                // One close sends both a close request and a quit; count frames, not events.
                if (quitAsked) continue;
                quitAsked = true;
            }
            driver.EnqueueInput(mapped);
        }
        if (TakeDestroyedWindows(driver)) return true;
        if (!quitAsked) return false;
        // A game that ignored the first close still ends on the second.
        return ++_quitFrames >= 2;
    }

    // Second windows found destroyed at the last pump, closed now if their content kept them open.
    private readonly List<uint> _closeIfOpen = new();

    /// <summary>
    /// Windows another program destroyed. A second one gets the close request the player's close
    /// would send, and is closed in any case; the game window's end ends the game as its close
    /// would, with no second ask, since nothing is left to ask in. True when the game window went.
    /// </summary>
    private bool TakeDestroyedWindows(IFrameDriver driver)
    {
        foreach (uint id in _closeIfOpen) _windows.FindSdl(id)?.Close();
        _closeIfOpen.Clear();
        if (_destroyWatch is null) return false;
        bool gameWindowGone = false;
        foreach (uint id in _destroyWatch.TakeGone())
        {
            if (id == (uint)SDL_GetWindowID(_window))
            {
                gameWindowGone = true;
                continue;
            }
            if (_windows.FindSdl(id) is not { IsOpen: true } window) continue;
            _log($"the window '{window.Title}' was destroyed by another program: it closes as if the player closed it", false);
            window.MarkGone();
            driver.EnqueueInput(new InputEvent(InputEventKind.CloseRequested) with { WindowId = id });
            _closeIfOpen.Add(id);
        }
        if (!gameWindowGone) return false;
        _log("the game window was destroyed by another program: the game ends as when it is closed", false);
        driver.EnqueueInput(new InputEvent(InputEventKind.Quit));
        return true;
    }

    private static bool IsRedrawEvent(in SDL_Event e) => (SDL_EventType)e.type is SDL_EventType.SDL_EVENT_WINDOW_EXPOSED
        or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED or SDL_EventType.SDL_EVENT_WINDOW_RESTORED or SDL_EventType.SDL_EVENT_WINDOW_SHOWN
        or SDL_EventType.SDL_EVENT_RENDER_TARGETS_RESET;

    private float RealDelta(ulong previous, ulong now)
    {
        int rate = _display.TargetFrameRate;
        if (previous == 0) return rate > 0 ? 1f / rate : 1f / 60;
        return Math.Min((now - previous) / 1e9f, MaxDeltaSeconds);
    }

    private void Pace(ulong frameStart)
    {
        int rate = _display.TargetFrameRate;
        if (rate <= 0) return;
        ulong period = 1_000_000_000UL / (ulong)rate;
        ulong elapsed = SDL_GetTicksNS() - frameStart;
        // A plain sleep: the precise delay spins its last stretch, a cost a still screen would pay every frame.
        if (elapsed < period) SDL_DelayNS(period - elapsed);
    }

    private int WriteScreenshot(string path)
    {
        try
        {
            PngCodec.Save(CaptureScreen(), path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _log($"cannot write the screenshot '{path}': {e.Message}", true);
            return 1;
        }
    }
}
