using SDL;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Sdl.Input;
using Tembrix.Platform.Sdl.Presenting;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Windowing;

/// <summary>A second SDL window with its own renderer, texture copies, pointer state and text input.</summary>
internal sealed unsafe class SdlSecondWindow : SecondWindow
{
    private readonly SDL_Window* _gameWindow;
    private readonly Action<string, bool> _log;
    private readonly SdlGeometry _geometry = new();
    private SDL_Window* _window;
    private SDL_Renderer* _renderer;
    private SdlTextureCache? _textures;
    private readonly SdlTextInput _textInput;

    private SdlSecondWindow(uint id, SDL_Window* window, SDL_Renderer* renderer, SDL_Window* gameWindow,
        SecondWindowOptions options, IHostSurface content, Action<string, bool> log)
        : base(id, options, content)
    {
        _window = window;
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
        SDL_Window* window = SDL_CreateWindow(options.Title, options.Width, options.Height,
            SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        if (window == null) throw new InvalidOperationException($"cannot open the window '{options.Title}': {SDL_GetError()}");
        PlaceOver(window, gameWindow, options);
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
    private static void PlaceOver(SDL_Window* window, SDL_Window* gameWindow, SecondWindowOptions options)
    {
        if (gameWindow == null) return;
        SDL_SetWindowParent(window, gameWindow);
        int x, y, w, h;
        if (!SDL_GetWindowPosition(gameWindow, &x, &y) || !SDL_GetWindowSize(gameWindow, &w, &h)) return;
        SDL_SetWindowPosition(window, x + (w - options.Width) / 2, y + (h - options.Height) / 2);
    }

    /// <summary>Pointer state of this window (a press here is released here).</summary>
    public SdlInputMapper Mapper { get; } = new();

    /// <summary>The window maps points one to one: its canvas is in window points.</summary>
    public Letterbox Box => Letterbox.Fit(Width, Height, Math.Max(1, Width), Math.Max(1, Height));

    /// <inheritdoc/>
    public override ITextInput TextInput => _textInput;

    /// <inheritdoc/>
    protected override float PixelDensity => _window != null && SDL_GetWindowPixelDensity(_window) is var d and > 0 ? d : 1f;

    /// <inheritdoc/>
    public override void Raise()
    {
        if (_window != null) SDL_RaiseWindow(_window);
    }

    /// <summary>Reads the new size after the player or the window manager resized it.</summary>
    public void Resized()
    {
        if (_window == null) return;
        int w, h;
        SDL_GetWindowSize(_window, &w, &h);
        SetSize(w, h);
        _textInput.WindowResized();
        _shown.Forget();
    }

    private readonly FrameMemory _shown = new();

    /// <summary>Draws the window again at the next frame although its canvas did not change.</summary>
    public void Invalidate() => _shown.Forget();

    /// <summary>Draws the canvas of this frame and shows it, unless it shows that already or the window is minimised.</summary>
    public void Present(long frame)
    {
        if (_renderer == null || _textures is null || _window == null) return;
        if ((SDL_GetWindowFlags(_window) & (SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_HIDDEN)) != 0) return;
        if (_shown.Matches(Canvas.DrawList)) return;
        _shown.Remember(Canvas.DrawList);
        SDL_SetRenderTarget(_renderer, null);
        Color bg = Canvas.DrawList.Background;
        SDL_SetRenderDrawColorFloat(_renderer, Math.Clamp(bg.R, 0, 1), Math.Clamp(bg.G, 0, 1), Math.Clamp(bg.B, 0, 1), 1);
        SDL_RenderClear(_renderer);
        int pixelWidth, pixelHeight;
        SDL_GetCurrentRenderOutputSize(_renderer, &pixelWidth, &pixelHeight);
        // The canvas is in points; on a high-density display each point is several pixels.
        if (Width > 0 && Height > 0) SDL_SetRenderScale(_renderer, (float)pixelWidth / Width, (float)pixelHeight / Height);
        _geometry.Draw(_renderer, _textures, Canvas.DrawList, frame);
        SDL_SetRenderScale(_renderer, 1, 1);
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
