using SDL;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Media;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Ui;
using Tembrix.Platform.Sdl.Windowing;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Presenting;

/// <summary>
/// Draws the game window: the device screen into a target at the rendering resolution, only
/// what changed, then the target letterboxed into the window with the overlay on top; the
/// second windows after it. Also reads the last frame back for screenshots.
/// </summary>
internal sealed unsafe partial class SdlPresenter : IDisposable
{
    private readonly SDL_Window* _window;
    private readonly SDL_Renderer* _renderer;
    private readonly SdlHostOptions _options;
    private readonly SdlDisplay _display;
    private readonly Action<string, bool> _log;
    private readonly SdlTextureCache _textures;
    private IFrameDriver? _driver;

    /// <summary>Makes the target at the display's rendering resolution.</summary>
    /// <exception cref="HostStartException">The renderer cannot make a target that size.</exception>
    public SdlPresenter(SDL_Window* window, SDL_Renderer* renderer, string rendererName, SdlHostOptions options, SdlDisplay display, Action<string, bool> log)
    {
        _window = window;
        _renderer = renderer;
        _options = options;
        _display = display;
        _log = log;
        RendererName = rendererName;
        _software = rendererName == "software";
        _geometry.SnapToPixels = _software;
        _textures = new SdlTextureCache(renderer, log);
        _scaledCopies = _software ? new SdlScaledCopies(renderer) : null;
        _geometry.ScaledCopies = _scaledCopies;
        _visibility = X11Visibility.TryWatch(window);
        CreateTarget(display.ScreenWidth, display.ScreenHeight);
    }

    private readonly X11Visibility? _visibility;

    /// <summary>Name of the render driver that draws.</summary>
    public string RendererName { get; }

    // SDL's software renderer: pixel-snapped geometry, stretched quads from scaled copies, partial presents.
    private readonly bool _software;
    private readonly SdlScaledCopies? _scaledCopies;

    /// <summary>Scaled copies of stretched quads held, and made so far (software renderer; for tests).</summary>
    internal (int Held, long Made) ScaledCopies => (_scaledCopies?.Count ?? 0, _scaledCopies?.Scaled ?? 0);

    /// <summary>The game whose overlay, second windows and redraws for captures are drawn.</summary>
    public void Attach(IFrameDriver driver) => _driver = driver;

    // Drawn at the rendering resolution, then scaled into the window: the game sees one fixed screen.
    private SDL_Texture* _target;
    private int _targetWidth;
    private int _targetHeight;
    private readonly SdlGeometry _geometry = new();

    /// <summary>GPU copies of textures currently held (for leak checks).</summary>
    internal int CachedTextureCount => _textures.Count;

    /// <summary>Size the device screen is drawn at for the window (for tests).</summary>
    internal (int Width, int Height) TargetSize => (_targetWidth, _targetHeight);

    /// <summary>Texture uploads so far.</summary>
    internal long TextureUploads => _textures.Uploads;

    // A still screen is not drawn again: the target keeps the last device screen, the window
    // its last picture. Anything that changes a pixel changes the draw lists or a texture version.
    private readonly FrameMemory _targetFrame = new();
    private readonly FrameMemory _overlayFrame = new();
    private DrawList? _lastList;
    private long _lastFrame;
    private bool _windowStale = true;

    /// <summary>Frames that drew and presented the window (the others found nothing changed, or it hidden).</summary>
    public long PresentedFrames { get; private set; }

    /// <summary>The window must be drawn again although no draw list changed (exposed, resized, restored).</summary>
    public void InvalidateWindow() => _windowStale = true;

    // A window the X server says is wholly covered counts as hidden, as SDL's occluded does elsewhere.
    private bool WindowShowing =>
        (SDL_GetWindowFlags(_window) & (SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_HIDDEN | SDL_WindowFlags.SDL_WINDOW_OCCLUDED)) == 0
        && _visibility?.Covered != true;

    // The text scale the last presented list was laid out at.
    private float _lastDrawScale = 1f;

    /// <summary>
    /// Tells the game, before it lays the frame out, the size the screen and the overlay will be
    /// drawn at, so its text is rasterised at that size. A hidden window keeps the last scales.
    /// </summary>
    public void UpdateDrawScales()
    {
        if (!WindowShowing) return;
        Letterbox? box = WindowBox(out _, out _);
        (int width, int height) = WantedTargetSize(box);
        _display.DrawScale = Math.Min((float)width / _options.ScreenWidth, (float)height / _options.ScreenHeight);
        if (box is not { } fitted) return;
        float shown = MathF.Round(fitted.Width);
        if (shown > 0) _display.OverlayDrawScale = shown / _options.ScreenWidth;
    }

    /// <summary>Shows frame <paramref name="frame"/>'s device screen, unless the window already shows it or is hidden.</summary>
    public void Present(DrawList list, long frame)
    {
        _lastList = list;
        _lastFrame = frame;
        _lastDrawScale = _display.DrawScale;
        PresentSecondWindows(frame);
        // Minimised, hidden or covered: nothing is drawn; a capture still draws what it needs.
        if (!WindowShowing) return;
        if (_visibility?.TakeUncovered() == true) _windowStale = true;
        Letterbox? window = WindowBox(out int outputWidth, out int outputHeight);
        (int width, int height) = WantedTargetSize(window);
        if (_targetWidth != width || _targetHeight != height)
        {
            CreateTarget(width, height);
            _targetFrame.Forget();
        }
        DrawList? overlay = _driver?.OverlayDrawList;
        // A picture over the whole window hides the device screen: it is brought up to date when it shows again.
        WindowPicture? picture = overlay is null ? null : _driver?.OverlayPicture;
        RectI? damage = picture is null ? UpdateTarget(list, frame) : null;
        if (!_overlayFrame.Matches(overlay))
        {
            _overlayFrame.Remember(overlay);
            _windowStale = true;
        }
        if (!_windowStale && damage is null) return;
        PresentedFrames++;
        bool whole = _windowStale;
        _windowStale = false;

        SDL_SetRenderTarget(_renderer, null);
        Letterbox box = window ?? Letterbox.Fit(0, 0, _options.ScreenWidth, _options.ScreenHeight);
        var dst = new SDL_FRect
        {
            x = MathF.Round(box.OffsetX),
            y = MathF.Round(box.OffsetY),
            w = MathF.Round(box.Width),
            h = MathF.Round(box.Height),
        };
        if (!whole && overlay is null && PresentDamage(damage!.Value, dst))
        {
            PartialPresents++;
            return;
        }
        if (picture is { } shown)
        {
            DrawPicture(shown, outputWidth, outputHeight, frame);
            if (!box.IsEmpty && overlay is not null) DrawOverlay(overlay, dst, frame, shown.Batches);
        }
        else DrawScreen(box, dst, outputWidth, outputHeight, overlay, frame);
        SDL_RenderPresent(_renderer);
        if (PresentedFrames == 1) _options.FirstFramePresented?.Invoke();
        _textures.Sweep(frame);
    }

    private bool _targetSmooth;

    /// <summary>Presents that sent only the changed rectangle to the window.</summary>
    internal long PartialPresents { get; private set; }

    /// <summary>
    /// Copies only the changed target pixels into the window and sends only them to the display.
    /// Only where the window is the software renderer's own surface and the screen is shown pixel
    /// for pixel: a cut scaled copy would scale the whole target to cut it. False when it cannot.
    /// </summary>
    private bool PresentDamage(RectI damage, SDL_FRect dst)
    {
        if (!_software || dst.w != _targetWidth || dst.h != _targetHeight) return false;
        var rect = new SDL_Rect { x = (int)dst.x + damage.X, y = (int)dst.y + damage.Y, w = damage.Width, h = damage.Height };
        SDL_SetRenderTarget(_renderer, null);
        SDL_SetRenderClipRect(_renderer, &rect);
        SetTargetFiltering(false);
        SDL_RenderTexture(_renderer, _target, null, &dst);
        SDL_SetRenderClipRect(_renderer, null);
        if (!PartialPresent.Send(_renderer, _window, rect)) return false;
        _textures.Sweep(_lastFrame);
        return true;
    }

    /// <summary>The device screen letterboxed into the window, the overlay over it.</summary>
    private void DrawScreen(Letterbox box, SDL_FRect dst, int outputWidth, int outputHeight, DrawList? overlay, long frame)
    {
        // Only the bars need the clear; a screen that covers the window replaces every pixel.
        if (box.IsEmpty || dst.x > 0 || dst.y > 0 || dst.x + dst.w < outputWidth || dst.y + dst.h < outputHeight)
        {
            SDL_SetRenderDrawColor(_renderer, 0, 0, 0, 255);
            SDL_RenderClear(_renderer);
        }
        if (box.IsEmpty) return;
        // One target pixel to one window pixel needs no filtering; the rasteriser then copies instead of sampling.
        SetTargetFiltering(dst.w != _targetWidth || dst.h != _targetHeight);
        SDL_RenderTexture(_renderer, _target, null, &dst);
        if (overlay is not null) DrawOverlay(overlay, dst, frame);
    }

    /// <summary>The overlay's picture fitted to the whole window on its background, copied pixel for pixel when it fits so.</summary>
    private void DrawPicture(WindowPicture picture, int outputWidth, int outputHeight, long frame)
    {
        SetDrawColour(picture.Background);
        SDL_RenderClear(_renderer);
        if (picture.Frame is not { } source) return;
        SDL_Texture* texture = _textures.Get(source, frame);
        if (texture == null) return;
        RectF place = VideoFit.Place(picture.Scaling, source.Width, source.Height, outputWidth, outputHeight);
        var rect = new SDL_FRect { x = MathF.Round(place.X), y = MathF.Round(place.Y), w = MathF.Round(place.Width), h = MathF.Round(place.Height) };
        bool exact = rect.w == source.Width && rect.h == source.Height;
        SDL_SetTextureScaleMode(texture, exact || !source.Smooth ? SDL_ScaleMode.SDL_SCALEMODE_NEAREST : SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        SDL_RenderTexture(_renderer, texture, null, &rect);
    }

    private void SetTargetFiltering(bool smooth)
    {
        if (smooth == _targetSmooth) return;
        SDL_SetTextureScaleMode(_target, smooth ? SDL_ScaleMode.SDL_SCALEMODE_LINEAR : SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
        _targetSmooth = smooth;
    }

    private void PresentSecondWindows(long frame)
    {
        if (_driver is not { } driver) return;
        foreach (SecondWindow window in driver.Windows)
            if (window is SdlSecondWindow second) second.Present(frame);
    }

    /// <summary>
    /// The rendering resolution, or the letterboxed screen's size in window pixels when the window
    /// is smaller: a small window is drawn at its own size, not drawn large and scaled down.
    /// </summary>
    private (int Width, int Height) WantedTargetSize(Letterbox? window)
    {
        int width = _display.ScreenWidth, height = _display.ScreenHeight;
        if (window is not { } box) return (width, height);
        int boxWidth = (int)MathF.Round(box.Width), boxHeight = (int)MathF.Round(box.Height);
        return boxWidth > 0 && boxHeight > 0 && boxWidth < width && boxHeight < height ? (boxWidth, boxHeight) : (width, height);
    }

    // The device screen fitted into the window's output pixels, and their size; null (and 0 × 0) when SDL cannot tell it.
    private Letterbox? WindowBox(out int outputWidth, out int outputHeight)
    {
        int w = 0, h = 0;
        bool known = SDL_GetRenderOutputSize(_renderer, &w, &h);
        (outputWidth, outputHeight) = known ? (w, h) : (0, 0);
        return known ? Letterbox.Fit(w, h, _options.ScreenWidth, _options.ScreenHeight) : null;
    }

    /// <summary>
    /// Brings the target up to <paramref name="list"/>: nothing when it would look the same, only
    /// the rectangle around the batches that changed when that is small, else all of it. The
    /// target is only ever drawn from the list remembered here, so the comparison can trust it.
    /// Returns the target pixels that may have changed: null for none, the whole target when
    /// the change is large or spread.
    /// </summary>
    private RectI? UpdateTarget(DrawList list, long frame)
    {
        FrameChange change = _targetFrame.Compare(list);
        if (change.Kind == FrameChangeKind.Same) return null;
        var whole = new RectI(0, 0, _targetWidth, _targetHeight);
        RectI? damage = whole;
        float scaleX = (float)_targetWidth / _options.ScreenWidth, scaleY = (float)_targetHeight / _options.ScreenHeight;
        if (change.ToPixels(scaleX, scaleY, _targetWidth, _targetHeight, RegionMargin) is RectI region)
        {
            if (region.Width <= 0 || region.Height <= 0) damage = null; // the change lies off the screen
            else damage = region;
            if (damage is RectI drawn) DrawRegion(list, drawn, frame);
        }
        else
        {
            DrawToTarget(list, frame);
        }
        _targetFrame.Remember(list);
        return damage;
    }

    /// <summary>Widening of a redrawn region, in target pixels, past the changed batches' box (for tests).</summary>
    internal int RegionMargin { get; set; } = 1;

    /// <summary>Target updates that drew only a region, and those that drew the whole target.</summary>
    internal (long Region, long Whole) TargetRedraws => (_regionRedraws, _wholeRedraws);

    private long _regionRedraws;
    private long _wholeRedraws;

    private void DrawToTarget(DrawList list, long frame)
    {
        DrawInto(_target, _targetWidth, _targetHeight, list, frame);
        _wholeRedraws++;
    }

    private void DrawInto(SDL_Texture* target, int width, int height, DrawList list, long frame)
    {
        SDL_SetRenderTarget(_renderer, target);
        SDL_SetRenderClipRect(_renderer, null);
        SetDrawColour(list.Background);
        SDL_RenderClear(_renderer);
        // Draw lists are in device-screen pixels, scaled to the target's on the way.
        _geometry.Draw(_renderer, _textures, list, frame, (float)width / _options.ScreenWidth, (float)height / _options.ScreenHeight, null);
    }

    /// <summary>Draws <paramref name="region"/> of the target again: the background, then every batch that reaches it, cut to it.</summary>
    private void DrawRegion(DrawList list, RectI region, long frame)
    {
        SDL_SetRenderTarget(_renderer, _target);
        _geometry.DrawRegion(_renderer, _textures, list, frame, list.Background,
            (float)_targetWidth / _options.ScreenWidth, (float)_targetHeight / _options.ScreenHeight, region);
        _regionRedraws++;
    }

    private void SetDrawColour(Color bg) => SdlGeometry.SetDrawColour(_renderer, bg);

    /// <summary>
    /// The overlay goes straight onto the window over the letterboxed screen, so that captures
    /// of the device screen show the game only.
    /// </summary>
    private void DrawOverlay(DrawList overlay, SDL_FRect screen, long frame, int firstBatch = 0) =>
        _geometry.DrawFitted(_renderer, _textures, overlay, frame, screen, _options.ScreenWidth, _options.ScreenHeight, firstBatch);

    private void CreateTarget(int width, int height)
    {
        SDL_Texture* target = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888,
            SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, width, height);
        if (target == null)
        {
            string error = SDL_GetError() ?? "";
            if (_target == null) throw new HostStartException(HostStartMessages.ScreenFailed(width, height, error));
            _log($"cannot render at {width}x{height} ({error}); staying at {_targetWidth}x{_targetHeight}", true);
            // A resolution the renderer cannot make is given up; a window-sized screen just stays as it was.
            if (width == _display.ScreenWidth && height == _display.ScreenHeight) _display.KeepResolution(_targetWidth, _targetHeight);
            return;
        }
        if (_target != null) SDL_DestroyTexture(_target);
        _target = target;
        _targetWidth = width;
        _targetHeight = height;
        // Opaque copy into the window; smooth when the window is smaller or larger than the screen.
        SDL_SetTextureBlendMode(target, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL_SetTextureScaleMode(target, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        _targetSmooth = true;
        SDL_Texture* previous = SDL_GetRenderTarget(_renderer);
        SDL_SetRenderTarget(_renderer, target);
        SDL_SetRenderDrawColor(_renderer, 0, 0, 0, 255);
        SDL_RenderClear(_renderer);
        SDL_SetRenderTarget(_renderer, previous);
    }

    /// <summary>The target lost its pixels: a region drawn over them would keep the loss.</summary>
    public void TargetsReset()
    {
        _scaledCopies?.Clear();
        _targetFrame.Forget();
        InvalidateWindow();
    }

    /// <summary>Every GPU copy is gone; they are uploaded again when next drawn.</summary>
    public void DeviceReset()
    {
        _textures.Clear();
        _scaledCopies?.Clear();
        CreateTarget(_display.ScreenWidth, _display.ScreenHeight);
        _targetFrame.Forget();
        InvalidateWindow();
    }

    /// <summary>Drops the texture copies and the target; the renderer stays its owner's.</summary>
    public void Dispose()
    {
        _visibility?.Dispose();
        _textures.Clear();
        _scaledCopies?.Clear();
        if (_target != null) SDL_DestroyTexture(_target);
        _target = null;
    }
}
