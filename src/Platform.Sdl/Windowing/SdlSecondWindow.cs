using SDL;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Sdl.Input;
using Tembrix.Platform.Sdl.Presenting;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Windowing;

/// <summary>
/// A second SDL window with its own renderer, texture copies, pointer state and text input. Its
/// content keeps the size it is laid out at (the canvas); the window shows it scaled to fit.
/// </summary>
internal sealed unsafe class SdlSecondWindow : SecondWindow
{
    private readonly SDL_Window* _gameWindow;
    private readonly Action<string, bool> _log;
    private readonly SdlGeometry _geometry = new();
    private SDL_Window* _window;
    private SDL_Renderer* _renderer;
    private SdlTextureCache? _textures;
    private readonly SdlTextInput _textInput;
    private int _windowWidth;
    private int _windowHeight;
    private bool _gone;

    private SdlSecondWindow(uint id, SDL_Window* window, SDL_Renderer* renderer, SDL_Window* gameWindow,
        SecondWindowOptions options, IHostSurface content, Action<string, bool> log)
        : base(id, options, content)
    {
        _window = window;
        ReadWindowSize();
        _renderer = renderer;
        _gameWindow = gameWindow;
        _log = log;
        _textures = new SdlTextureCache(renderer, log);
        _textInput = new SdlTextInput(window, () => Box, log);
    }

    /// <summary>Opens the native window; its renderer uses the game's render driver, falling back to software.</summary>
    public static SdlSecondWindow Create(SecondWindowOptions options, IHostSurface content, string rendererName,
        SDL_Window* gameWindow, Action<string, bool> log)
    {
        (int width, int height) = OpeningSize(options, gameWindow);
        SDL_Window* window = SDL_CreateWindow(options.Title, width, height, SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        if (window == null) throw new InvalidOperationException($"cannot open the window '{options.Title}': {SDL_GetError()}");
        PlaceOver(window, gameWindow, width, height);
        SDL_Renderer* renderer = SDL_CreateRenderer(window, rendererName);
        if (renderer == null && rendererName != "software") renderer = SDL_CreateRenderer(window, "software");
        if (renderer == null)
        {
            string error = SDL_GetError() ?? "";
            SDL_DestroyWindow(window);
            throw new InvalidOperationException($"cannot draw in the window '{options.Title}': {error}");
        }
        SDL_SetRenderVSync(renderer, 0);
        return new SdlSecondWindow((uint)SDL_GetWindowID(window), window, renderer, gameWindow, options, content, log);
    }

    // A second window belongs to the game window: it stays above it and opens centred on it,
    // as a sign-in app covers the game on a phone.
    private static void PlaceOver(SDL_Window* window, SDL_Window* gameWindow, int width, int height)
    {
        if (gameWindow == null) return;
        SDL_SetWindowParent(window, gameWindow);
        int x, y, w, h;
        if (!SDL_GetWindowPosition(gameWindow, &x, &y) || !SDL_GetWindowSize(gameWindow, &w, &h)) return;
        SDL_SetWindowPosition(window, x + (w - width) / 2, y + (h - height) / 2);
    }

    // The content's size scaled for the display the game window is on (see SecondWindowSizing).
    private static (int Width, int Height) OpeningSize(SecondWindowOptions options, SDL_Window* gameWindow)
    {
        SDL_DisplayID display = gameWindow != null ? SDL_GetDisplayForWindow(gameWindow) : SDL_GetPrimaryDisplay();
        float contentScale = display != 0 ? SDL_GetDisplayContentScale(display) : 0f;
        SDL_Rect usable = default;
        if (display == 0 || !SDL_GetDisplayUsableBounds(display, &usable)) usable = default;
        int gameWidth = 0, gameHeight = 0;
        if (gameWindow != null && !SDL_GetWindowSize(gameWindow, &gameWidth, &gameHeight)) gameWidth = 0;
        float scale = SecondWindowSizing.Scale(options.Width, options.Height, contentScale, gameWidth, usable.w, usable.h);
        return (Math.Max(1, (int)MathF.Round(options.Width * scale)), Math.Max(1, (int)MathF.Round(options.Height * scale)));
    }

    private void ReadWindowSize()
    {
        int w = 0, h = 0;
        if (_window != null && SDL_GetWindowSize(_window, &w, &h)) (_windowWidth, _windowHeight) = (w, h);
    }

    /// <summary>The SDL window.</summary>
    public SDL_Window* Native => _window;

    /// <summary>Another program destroyed the X window: nothing is drawn in it any more.</summary>
    public void MarkGone() => _gone = true;

    /// <summary>Pointer state of this window (a press here is released here).</summary>
    public SdlInputMapper Mapper { get; } = new();

    /// <summary>Where the canvas sits in the window, in window points.</summary>
    public Letterbox Box => Letterbox.Fit(_windowWidth, _windowHeight, Math.Max(1, Width), Math.Max(1, Height));

    /// <summary>The window's size in points (the canvas is shown scaled into it).</summary>
    public (int Width, int Height) WindowSize => (_windowWidth, _windowHeight);

    /// <inheritdoc/>
    public override ITextInput TextInput => _textInput;

    /// <inheritdoc/>
    protected override float PixelDensity
    {
        get
        {
            // Text is rasterised for the pixels a canvas unit covers.
            int w = 0, h = 0;
            if (_window == null || !SDL_GetWindowSizeInPixels(_window, &w, &h)) return 1f;
            float scale = Letterbox.Fit(w, h, Math.Max(1, Width), Math.Max(1, Height)).Scale;
            return scale > 0 ? scale : 1f;
        }
    }

    /// <inheritdoc/>
    public override void Raise()
    {
        if (_window != null && !_gone) SDL_RaiseWindow(_window);
    }

    /// <summary>Reads the new size after the player or the window manager resized it.</summary>
    public void Resized()
    {
        if (_window == null) return;
        // The canvas keeps its size; the window shows it at the new scale.
        ReadWindowSize();
        _textInput.WindowResized();
        _shown.Forget();
    }

    private readonly FrameMemory _shown = new();

    /// <summary>Draws the window again at the next frame although its canvas did not change.</summary>
    public void Invalidate() => _shown.Forget();

    /// <summary>Draws the canvas of this frame and shows it, unless it shows that already or the window is minimised.</summary>
    public void Present(long frame)
    {
        if (_renderer == null || _textures is null || _window == null || _gone) return;
        if ((SDL_GetWindowFlags(_window) & (SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_HIDDEN)) != 0) return;
        if (_shown.Matches(Canvas.DrawList)) return;
        _shown.Remember(Canvas.DrawList);
        SDL_SetRenderTarget(_renderer, null);
        Color bg = Canvas.DrawList.Background;
        SDL_SetRenderDrawColorFloat(_renderer, Math.Clamp(bg.R, 0, 1), Math.Clamp(bg.G, 0, 1), Math.Clamp(bg.B, 0, 1), 1);
        SDL_RenderClear(_renderer);
        int pixelWidth, pixelHeight;
        SDL_GetCurrentRenderOutputSize(_renderer, &pixelWidth, &pixelHeight);
        // The canvas fitted into the window's pixels: scaled for the display and its density.
        var box = Letterbox.Fit(pixelWidth, pixelHeight, Math.Max(1, Width), Math.Max(1, Height));
        if (!box.IsEmpty)
        {
            // The viewport is given in scaled units, so the scale comes first.
            SDL_SetRenderScale(_renderer, box.Scale, box.Scale);
            var viewport = new SDL_Rect { x = (int)MathF.Round(box.OffsetX / box.Scale), y = (int)MathF.Round(box.OffsetY / box.Scale), w = Width, h = Height };
            SDL_SetRenderViewport(_renderer, &viewport);
            _geometry.Draw(_renderer, _textures, Canvas.DrawList, frame);
            SDL_SetRenderScale(_renderer, 1, 1);
            SDL_SetRenderViewport(_renderer, null);
        }
        SDL_RenderPresent(_renderer);
        _textures.Sweep(frame);
    }

    /// <summary>The window's pixels as last presented (for tests; the software renderer keeps them).</summary>
    internal Rendering.Texture ReadPixels() => SdlPixels.Read(_renderer, Title);

    /// <inheritdoc/>
    protected override void Release(bool hadFocus)
    {
        _textInput.Close();
        _textures?.Clear();
        _textures = null;
        if (_renderer != null) SDL_DestroyRenderer(_renderer);
        _renderer = null;
        if (_window != null) SDL_DestroyWindow(_window);
        _window = null;
        // The game window takes the focus back (a window manager may do so anyway).
        if (hadFocus && _gameWindow != null) SDL_RaiseWindow(_gameWindow);
    }
}
