using SDL;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Sdl.Desktop;
using Tembrix.Platform.Sdl.Input;
using Tembrix.Platform.Sdl.Presenting;
using Tembrix.Platform.Sdl.Windowing;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl;

/// <summary>
/// The desktop host: a resizable SDL window that shows the device screen letterboxed and
/// feeds the player's input to the game's frame loop. Its services (display, clipboard,
/// text entry, screen capture, links) are small classes that <see cref="SdlServices"/>
/// registers with the runtime.
/// </summary>
public sealed unsafe partial class SdlHost : IDisposable
{
    private readonly SdlHostOptions _options;
    private readonly Action<string, bool> _log;
    private readonly SdlSecondWindows _windows;
    private SdlEventRouter? _router;
    private readonly Action<DrawList> _present;
    private readonly SdlDisplay _display;
    private readonly SdlClipboard _clipboard;
    private SdlTextInput? _textInput;
    private SDL_Window* _window;
    private SDL_Renderer* _renderer;
    private SdlPresenter? _presenter;
    private X11DestroyWatch? _destroyWatch;
    private bool _disposed;

    /// <summary>
    /// Opens the window and its renderer, or returns null with the one line that says why not
    /// and what to do (no display, an unknown video driver, no renderer, a screen too large).
    /// </summary>
    public static SdlHost? TryOpen(SdlHostOptions options, out string? failure)
    {
        try
        {
            failure = null;
            return new SdlHost(options);
        }
        catch (HostStartException e)
        {
            failure = e.Message;
            return null;
        }
    }

    /// <summary>Opens the window and its renderer.</summary>
    /// <exception cref="HostStartException">SDL video, the window, every renderer or the device screen failed.</exception>
    public SdlHost(SdlHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.ScreenWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.ScreenHeight);
        _options = options;
        _log = options.Log ?? WriteToStandardError;
        _present = Present;
        _display = new SdlDisplay(this, options);
        _clipboard = new SdlClipboard(_log);
        _windows = new SdlSecondWindows(this);

        SdlVideo.Start(options.Video);
        if (VideoDriver == "x11") X11ErrorGuard.Install(_log);
        try
        {
            OpenWindow();
            _destroyWatch = X11DestroyWatch.TryStart();
            _destroyWatch?.Watch(_window);
            _textInput = new SdlTextInput(_window, WindowLetterbox, _log);
            _router = new SdlEventRouter((uint)SDL_GetWindowID(_window), _windows.FindSdl);
            _presenter = new SdlPresenter(_window, _renderer, RendererName, options, _display, _log);
            ApplyVsync();
            _display.KeepAwake = options.KeepAwake;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts SDL's video for the driver setting a host will be opened with, so that connecting to
    /// the display overlaps the caller's other start-up work. The next host opened with the same
    /// <see cref="SdlHostOptions.Video"/> takes it over; one opened with another setting starts
    /// video afresh. Main thread only. A failure is left for the host to report.
    /// </summary>
    /// <param name="video">The video driver setting (null: the host's own choice).</param>
    /// <returns>Whether video started.</returns>
    public static bool StartVideoEarly(string? video) => SdlVideo.StartEarly(video);

    /// <summary>Whether the video driver setting names one that draws without a display (offscreen, dummy).</summary>
    /// <param name="video">The video driver setting, or null.</param>
    public static bool IsHeadlessVideo(string? video) =>
        string.Equals(video, "offscreen", StringComparison.OrdinalIgnoreCase) || string.Equals(video, "dummy", StringComparison.OrdinalIgnoreCase);

    /// <summary>The device screen of this window (resolution, full screen, frame cap, screen saver).</summary>
    public IDisplay Display => _display;

    /// <summary>The system clipboard.</summary>
    public IClipboard Clipboard => _clipboard;

    /// <summary>Text entry of the game window.</summary>
    public ITextInput TextInput => _textInput ?? throw new ObjectDisposedException(nameof(SdlHost));

    /// <summary>Second native windows, told apart from the game window by their ids.</summary>
    public SecondWindows Windows => _windows;

    /// <summary>The game window, for second windows that hand the focus back to it.</summary>
    internal SDL_Window* GameWindow => _window;

    /// <summary>Watches the host's X windows for another program destroying them; null off X11.</summary>
    internal X11DestroyWatch? DestroyWatch => _destroyWatch;

    /// <summary>Where the host's warnings and errors go (message, isError).</summary>
    internal Action<string, bool> Log => _log;

    /// <summary>Draws the game window and reads its frames back.</summary>
    internal SdlPresenter Presenter => _presenter ?? throw new ObjectDisposedException(nameof(SdlHost));

    /// <summary>
    /// The last rendered frame of the device screen at its rendering resolution, as a new
    /// texture, whatever size the window is drawn at. Call it at the end of the frame (after present).
    /// </summary>
    public Texture CaptureScreen()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return Presenter.CaptureScreen(FrameCount);
    }

    private void Present(DrawList list)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Presenter.Present(list, FrameCount);
    }

    /// <summary>Name of the render driver in use (after any fallback).</summary>
    public string RendererName { get; private set; } = "";

    /// <summary>Name of the video driver in use.</summary>
    public string VideoDriver => SDL_GetCurrentVideoDriver() ?? "";

    /// <summary>Brings the game window to the front (restored from the taskbar); main thread only.</summary>
    public void BringToFront()
    {
        if (_window == null) return;
        SDL_RestoreWindow(_window);
        SDL_RaiseWindow(_window);
    }

    /// <summary>
    /// A short message in a box of the desktop's own, without a game window (before one is open);
    /// false where the desktop cannot show one (no display).
    /// </summary>
    public static bool ShowNotice(string title, string message) =>
        SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_INFORMATION, title, message, null);

    // The last size and place of the window as a normal window (see NoteNormalPlacement).
    private WindowPlacement? _normalPlacement;

    private void OpenWindow()
    {
        int width, height;
        WindowPlacement? place = null;
        if (_options.WindowWidth is int w && _options.WindowHeight is int h)
        {
            (width, height) = (w, h);
        }
        else
        {
            SDL_Rect usable = default;
            SDL_DisplayID display = SDL_GetPrimaryDisplay();
            if (display == 0 || !SDL_GetDisplayUsableBounds(display, &usable)) usable = default;
            (width, height) = WindowSizing.Default(usable.w, usable.h, _options.ScreenWidth, _options.ScreenHeight);
            // Where the player left it last time, if that still fits this display.
            if (_options.WindowPlacementPath is { } path)
                place = WindowPlacement.Load(path, _log)?.FitInto(usable.x, usable.y, usable.w, usable.h);
            if (place is not null) (width, height) = (place.Width, place.Height);
        }
        // A GL renderer on a window made without the GL flag replaces the native window, and a
        // script holding the first window id would hold a dead one; hidden until it can draw.
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        string renderer = RendererChoice.Resolve(_options.Renderer, RendererChoice.MachineHasGpu, VideoDriver);
        if (renderer is "opengl" or "opengles2") flags |= SDL_WindowFlags.SDL_WINDOW_OPENGL;
        _window = SDL_CreateWindow(_options.WindowTitle, width, height, flags);
        if (_window == null) throw new HostStartException(HostStartMessages.WindowFailed("the window cannot be created", SDL_GetError() ?? ""));

        _renderer = CreateRenderer(renderer);
        if (_renderer == null && renderer != "software")
        {
            _log($"renderer '{renderer}' failed ({SDL_GetError()}); using 'software'", false);
            _renderer = CreateRenderer("software");
        }
        if (_renderer == null) throw new HostStartException(HostStartMessages.WindowFailed("no renderer can draw in it", SDL_GetError() ?? ""));
        RendererName = SDL_GetRendererName(_renderer) ?? "";
        if (place is not null) SDL_SetWindowPosition(_window, place.X, place.Y);
        SDL_ShowWindow(_window);
    }

    private SDL_Renderer* CreateRenderer(string name)
    {
        // The software renderer would otherwise hand its frame to GL, which is slower on software GL.
        if (name == "software") SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        return SDL_CreateRenderer(_window, name);
    }

    /// <summary>Destroys the window and its renderer and stops SDL video. Safe to call twice.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RememberPlacement();
        SdlFileDialog.EndOpenChoosers(_log);
        // The windows' ends from here on are the host's own.
        _destroyWatch?.Dispose();
        _destroyWatch = null;
        _windows.CloseAll();
        // Kept after disposal: tests read what it drew last.
        _presenter?.Dispose();
        if (_renderer != null) SDL_DestroyRenderer(_renderer);
        _renderer = null;
        _textInput?.Close();
        if (_window != null) SDL_DestroyWindow(_window);
        _window = null;
        if (_display.KeepAwake) SDL_EnableScreenSaver();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }

    private void RememberPlacement()
    {
        if (_options.WindowPlacementPath is not { } path || _window == null) return;
        NoteNormalPlacement();
        _normalPlacement?.Save(path, _log);
    }

    /// <summary>
    /// Keeps the window's size and place while it is a normal window, so that a game left in
    /// full screen (or minimised, maximised) still reopens where the player last had it.
    /// </summary>
    private void NoteNormalPlacement()
    {
        if (_window == null || _display.FullScreen) return;
        if ((SDL_GetWindowFlags(_window) & (SDL_WindowFlags.SDL_WINDOW_FULLSCREEN | SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_MAXIMIZED)) != 0) return;
        int x, y, w, h;
        if (!SDL_GetWindowPosition(_window, &x, &y) || !SDL_GetWindowSize(_window, &w, &h)) return;
        _normalPlacement = new WindowPlacement(x, y, w, h);
    }

    /// <summary>The device screen's place in the game window, in window points.</summary>
    private Letterbox WindowLetterbox()
    {
        int windowWidth, windowHeight;
        SDL_GetWindowSize(_window, &windowWidth, &windowHeight);
        return Letterbox.Fit(windowWidth, windowHeight, _options.ScreenWidth, _options.ScreenHeight);
    }

    internal void SetFullScreen(bool fullScreen)
    {
        if (fullScreen) NoteNormalPlacement();
        if (!SDL_SetWindowFullscreen(_window, fullScreen))
        {
            _log($"cannot {(fullScreen ? "enter" : "leave")} full screen: {SDL_GetError()}", false);
            return;
        }
        // The window manager confirms later (or never, without one); the events correct this.
        _display.FullScreen = fullScreen;
    }

    internal void ApplyVsync()
    {
        // With a frame cap the host paces itself; vsync on top would halve odd rates. Without one,
        // vsync only where the display has it: SDL paces the software renderer and the offscreen
        // driver with a timer at 60 a second instead, so uncapped there means no vsync.
        bool displayVsync = RendererName != "software" && VideoDriver is not ("offscreen" or "dummy");
        if (_renderer != null) SDL_SetRenderVSync(_renderer, _display.TargetFrameRate == 0 && displayVsync ? 1 : 0);
    }

    private static void WriteToStandardError(string message, bool isError) =>
        Console.Error.WriteLine($"host {(isError ? "error" : "warning")}: {message}");
}
