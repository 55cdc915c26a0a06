using SDL;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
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
        _software = SDL_GetRendererName(renderer) == "software";
        _geometry.SnapToPixels = _software;
        _scaledCopies = _software ? new SdlScaledCopies(renderer) : null;
        _geometry.ScaledCopies = _scaledCopies;
    }

    // SDL's software renderer keeps the window's pixels between presents, so a change is drawn
    // and sent as its own rectangle; a GPU renderer's back buffer is drawn whole.
    private readonly bool _software;
    private readonly SdlScaledCopies? _scaledCopies;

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

    /// <summary>Draws the window again, whole, at the next frame although its canvas did not change.</summary>
    public void Invalidate() => _shown.Forget();

    /// <summary>The renderer lost its textures: they are uploaded again and the window drawn whole.</summary>
    public void DeviceReset()
    {
        _textures?.Clear();
        _scaledCopies?.Clear();
        _shown.Forget();
    }

    /// <summary>Widening of a redrawn region, in window pixels, past the changed batches' box (for tests).</summary>
    internal int RegionMargin { get; set; } = 1;

    /// <summary>Draws that drew only a changed region, and those that drew the whole window.</summary>
    internal (long Region, long Whole) Redraws => (_regionRedraws, _wholeRedraws);

    private long _regionRedraws;
    private long _wholeRedraws;

    /// <summary>Presents that sent only the changed rectangle to the display.</summary>
    internal long PartialPresents { get; private set; }

    /// <summary>
    /// Draws what changed in this frame's canvas and shows it, unless the window shows it already
    /// or is minimised: with the software renderer only the changed rectangle, else all of it.
    /// </summary>
    public void Present(long frame)
    {
        if (_renderer == null || _textures is null || _window == null || _gone) return;
        if ((SDL_GetWindowFlags(_window) & (SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_HIDDEN)) != 0) return;
        DrawList list = Canvas.DrawList;
        FrameChange change = _shown.Compare(list);
        if (change.Kind == FrameChangeKind.Same) return;
        SDL_SetRenderTarget(_renderer, null);
        (SDL_Rect place, float scale) = CanvasPlace();
        RectI? region = _software && scale > 0 ? change.ToPixels(scale, scale, place.w, place.h, RegionMargin) : null;
        if (region is RectI changed)
        {
            if (changed.Width > 0 && changed.Height > 0) PresentRegion(list, changed, place, scale, frame);
        }
        else
        {
            DrawWhole(list, place, scale, frame);
            SDL_RenderPresent(_renderer);
            _wholeRedraws++;
        }
        _shown.Remember(list);
        _lastFrame = frame;
        _textures.Sweep(frame);
    }

    private long _lastFrame;

    /// <summary>The canvas fitted into the window's output pixels (scaled for the display and its density), and its scale.</summary>
    private (SDL_Rect Place, float Scale) CanvasPlace()
    {
        int pixelWidth, pixelHeight;
        SDL_GetCurrentRenderOutputSize(_renderer, &pixelWidth, &pixelHeight);
        var box = Letterbox.Fit(pixelWidth, pixelHeight, Math.Max(1, Width), Math.Max(1, Height));
        if (box.IsEmpty) return (default, 0);
        var place = new SDL_Rect
        {
            x = (int)MathF.Round(box.OffsetX),
            y = (int)MathF.Round(box.OffsetY),
            w = (int)MathF.Round(box.Width),
            h = (int)MathF.Round(box.Height),
        };
        return place.w > 0 && place.h > 0 ? (place, box.Scale) : (default, 0);
    }

    // The window's own background, opaque: the bars beside a canvas fitted into a resized window.
    private Color Background
    {
        get
        {
            Color bg = Canvas.DrawList.Background;
            return new Color(bg.R, bg.G, bg.B, 1);
        }
    }

    /// <summary>Clears the current target and draws the canvas into <paramref name="place"/>.</summary>
    private void DrawWhole(DrawList list, SDL_Rect place, float scale, long frame)
    {
        SdlGeometry.SetDrawColour(_renderer, Background);
        SDL_RenderClear(_renderer);
        if (!(scale > 0)) return;
        if (!_software)
        {
            var fitted = new SDL_FRect { x = place.x, y = place.y, w = place.w, h = place.h };
            _geometry.DrawFitted(_renderer, _textures!, list, frame, fitted, Math.Max(1, Width), Math.Max(1, Height));
            return;
        }
        // Scaled into window pixels as a region redraw scales them, so that both give the same pixels.
        SDL_SetRenderViewport(_renderer, &place);
        _geometry.Draw(_renderer, _textures!, list, frame, scale, scale, null);
        SDL_SetRenderViewport(_renderer, null);
    }

    /// <summary>Draws <paramref name="region"/> of the canvas (its pixels in the window) again and sends only it to the display.</summary>
    private void PresentRegion(DrawList list, RectI region, SDL_Rect place, float scale, long frame)
    {
        SDL_SetRenderViewport(_renderer, &place);
        _geometry.DrawRegion(_renderer, _textures!, list, frame, Background, scale, scale, region);
        SDL_SetRenderViewport(_renderer, null);
        _regionRedraws++;
        var rect = new SDL_Rect { x = place.x + region.X, y = place.y + region.Y, w = region.Width, h = region.Height };
        if (PartialPresent.Send(_renderer, _window, rect)) PartialPresents++;
        else SDL_RenderPresent(_renderer);
    }

    /// <summary>The last canvas drawn whole into a fresh texture of the window's size (for tests: a region redraw must match it).</summary>
    internal Rendering.Texture RedrawWhole()
    {
        int width, height;
        SDL_SetRenderTarget(_renderer, null);
        SDL_GetCurrentRenderOutputSize(_renderer, &width, &height);
        SDL_Texture* whole = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, width, height);
        if (whole == null) throw new InvalidOperationException($"cannot make a {width}x{height} texture: {SDL_GetError()}");
        try
        {
            (SDL_Rect place, float scale) = CanvasPlace();
            SDL_SetRenderTarget(_renderer, whole);
            DrawWhole(Canvas.DrawList, place, scale, _lastFrame);
            return SdlPixels.Read(_renderer, "whole");
        }
        finally
        {
            SDL_SetRenderTarget(_renderer, null);
            SDL_DestroyTexture(whole);
        }
    }

    /// <summary>The window's pixels as last presented (for tests; the software renderer keeps them).</summary>
    internal Rendering.Texture ReadPixels() => SdlPixels.Read(_renderer, Title);

    /// <inheritdoc/>
    protected override void Release(bool hadFocus)
    {
        _textInput.Close();
        _scaledCopies?.Clear();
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
