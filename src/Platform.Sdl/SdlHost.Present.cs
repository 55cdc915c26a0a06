using SDL;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Text;
using Tembrix.Platform.Sdl.Presenting;
using Tembrix.Platform.Sdl.Windowing;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl;

public sealed unsafe partial class SdlHost
{
    // Drawn at the rendering resolution, then scaled into the window: the game sees one fixed screen.
    private SDL_Texture* _target;
    private int _targetWidth;
    private int _targetHeight;
    private readonly SdlGeometry _geometry = new();

    /// <summary>GPU copies of textures currently held (for leak checks).</summary>
    internal int CachedTextureCount => _textures?.Count ?? 0;

    /// <summary>Size the device screen is drawn at for the window (for tests).</summary>
    internal (int Width, int Height) TargetSize => (_targetWidth, _targetHeight);

    /// <summary>Texture uploads so far.</summary>
    internal long TextureUploads => _textures?.Uploads ?? 0;

    // A still screen is not drawn again: the target keeps the last device screen, the window
    // its last picture. Anything that changes a pixel changes the draw lists or a texture version.
    private readonly FrameMemory _targetFrame = new();
    private readonly FrameMemory _overlayFrame = new();
    private DrawList? _lastList;
    private bool _windowStale = true;

    /// <summary>Frames that drew and presented the window (the others found nothing changed, or it hidden).</summary>
    public long PresentedFrames { get; private set; }

    /// <summary>The window must be drawn again although no draw list changed (exposed, resized, restored).</summary>
    private void InvalidateWindow() => _windowStale = true;

    private bool WindowShowing =>
        (SDL_GetWindowFlags(_window) & (SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_HIDDEN | SDL_WindowFlags.SDL_WINDOW_OCCLUDED)) == 0;

    // The text scale the last presented list was laid out at.
    private float _lastDrawScale = 1f;

    /// <summary>
    /// Tells the game, before it lays the frame out, the size the screen and the overlay will be
    /// drawn at, so its text is rasterised at that size. A hidden window keeps the last scales.
    /// </summary>
    private void UpdateDrawScales()
    {
        if (!WindowShowing) return;
        (int width, int height) = WantedTargetSize();
        _display.DrawScale = Math.Min((float)width / _options.ScreenWidth, (float)height / _options.ScreenHeight);
        int outputWidth, outputHeight;
        if (!SDL_GetRenderOutputSize(_renderer, &outputWidth, &outputHeight)) return;
        float shown = MathF.Round(Letterbox.Fit(outputWidth, outputHeight, _options.ScreenWidth, _options.ScreenHeight).Width);
        if (shown > 0) _display.OverlayDrawScale = shown / _options.ScreenWidth;
    }

    private void Present(DrawList list)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _lastList = list;
        _lastDrawScale = _display.DrawScale;
        long frame = FrameCount;
        PresentSecondWindows(frame);
        // Minimised or hidden: nothing is drawn; a capture still draws what it needs.
        if (!WindowShowing) return;
        (int width, int height) = WantedTargetSize();
        if (_targetWidth != width || _targetHeight != height)
        {
            CreateTarget(width, height);
            _targetFrame.Forget();
        }
        if (UpdateTarget(list, frame)) _windowStale = true;
        DrawList? overlay = _driver?.OverlayDrawList;
        if (!_overlayFrame.Matches(overlay))
        {
            _overlayFrame.Remember(overlay);
            _windowStale = true;
        }
        if (!_windowStale) return;
        _windowStale = false;
        PresentedFrames++;

        SDL_SetRenderTarget(_renderer, null);
        int outputWidth, outputHeight;
        SDL_GetCurrentRenderOutputSize(_renderer, &outputWidth, &outputHeight);
        var box = Letterbox.Fit(outputWidth, outputHeight, _options.ScreenWidth, _options.ScreenHeight);
        var dst = new SDL_FRect
        {
            x = MathF.Round(box.OffsetX),
            y = MathF.Round(box.OffsetY),
            w = MathF.Round(box.Width),
            h = MathF.Round(box.Height),
        };
        // Only the bars need the clear; a screen that covers the window replaces every pixel.
        if (box.IsEmpty || dst.x > 0 || dst.y > 0 || dst.x + dst.w < outputWidth || dst.y + dst.h < outputHeight)
        {
            SDL_SetRenderDrawColor(_renderer, 0, 0, 0, 255);
            SDL_RenderClear(_renderer);
        }
        if (!box.IsEmpty)
        {
            // One target pixel to one window pixel needs no filtering; the rasteriser then copies instead of sampling.
            SetTargetFiltering(dst.w != _targetWidth || dst.h != _targetHeight);
            SDL_RenderTexture(_renderer, _target, null, &dst);
            if (overlay is not null) DrawOverlay(overlay, dst, frame);
        }
        SDL_RenderPresent(_renderer);
        if (PresentedFrames == 1) _options.FirstFramePresented?.Invoke();
        _textures!.Sweep(frame);
    }

    private bool _targetSmooth;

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
    private (int Width, int Height) WantedTargetSize()
    {
        int width = _display.ScreenWidth, height = _display.ScreenHeight;
        int outputWidth, outputHeight;
        if (!SDL_GetRenderOutputSize(_renderer, &outputWidth, &outputHeight)) return (width, height);
        var box = Letterbox.Fit(outputWidth, outputHeight, _options.ScreenWidth, _options.ScreenHeight);
        int boxWidth = (int)MathF.Round(box.Width), boxHeight = (int)MathF.Round(box.Height);
        return boxWidth > 0 && boxHeight > 0 && boxWidth < width && boxHeight < height ? (boxWidth, boxHeight) : (width, height);
    }

    /// <summary>
    /// Brings the target up to <paramref name="list"/>: nothing when it would look the same, only
    /// the rectangle around the batches that changed when that is small, else all of it. The
    /// target is only ever drawn from the list remembered here, so the comparison can trust it.
    /// Returns whether a pixel may have changed.
    /// </summary>
    private bool UpdateTarget(DrawList list, long frame)
    {
        FrameChange change = _targetFrame.Compare(list);
        if (change.Kind == FrameChangeKind.Same) return false;
        bool drawn = true;
        if (change.Kind == FrameChangeKind.Area && RegionsExact && TargetRegion(change) is RectI region)
        {
            if (region.Width > 0 && region.Height > 0) DrawRegion(list, region, frame);
            else drawn = false; // the change lies off the screen
        }
        else
        {
            DrawToTarget(list, frame);
        }
        _targetFrame.Remember(list);
        return drawn;
    }

    /// <summary>
    /// Whether the renderer draws a batch cut to a region exactly as it draws it whole. The GPU
    /// renderers scissor per pixel; the software one draws a stretched quad as a scaled blit and
    /// a clipped blit picks its texels anew, so a few texels stretched over a card come out
    /// shifted or missing inside a region. It always draws the whole target.
    /// </summary>
    private bool RegionsExact => RendererName != "software";

    /// <summary>Widening of a redrawn region, in target pixels, past the changed batches' box (for tests).</summary>
    internal int RegionMargin { get; set; } = 1;

    /// <summary>Target updates that drew only a region, and those that drew the whole target.</summary>
    internal (long Region, long Whole) TargetRedraws => (_regionRedraws, _wholeRedraws);

    private long _regionRedraws;
    private long _wholeRedraws;

    // Above this share of the target a whole redraw costs about the same and is simpler.
    private const float MaxRegionShare = 0.5f;

    /// <summary>
    /// The changed area in target pixels, rounded outwards and widened by the margin, cut to the
    /// target; null when it is so large that the whole target is drawn instead.
    /// </summary>
    private RectI? TargetRegion(FrameChange change)
    {
        float scaleX = (float)_targetWidth / _options.ScreenWidth, scaleY = (float)_targetHeight / _options.ScreenHeight;
        int left = Math.Max(0, (int)MathF.Floor(change.Left * scaleX) - RegionMargin);
        int top = Math.Max(0, (int)MathF.Floor(change.Top * scaleY) - RegionMargin);
        int right = Math.Min(_targetWidth, (int)MathF.Ceiling(change.Right * scaleX) + RegionMargin);
        int bottom = Math.Min(_targetHeight, (int)MathF.Ceiling(change.Bottom * scaleY) + RegionMargin);
        if (right <= left || bottom <= top) return new RectI(0, 0, 0, 0);
        if ((float)(right - left) * (bottom - top) > MaxRegionShare * _targetWidth * _targetHeight) return null;
        return new RectI(left, top, right - left, bottom - top);
    }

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
        _geometry.Draw(_renderer, _textures!, list, frame, (float)width / _options.ScreenWidth, (float)height / _options.ScreenHeight, null);
    }

    /// <summary>Draws <paramref name="region"/> of the target again: the background, then every batch that reaches it, cut to it.</summary>
    private void DrawRegion(DrawList list, RectI region, long frame)
    {
        SDL_SetRenderTarget(_renderer, _target);
        var clip = new SDL_Rect { x = region.X, y = region.Y, w = region.Width, h = region.Height };
        SDL_SetRenderClipRect(_renderer, &clip);
        SetDrawColour(list.Background);
        // Clearing ignores the clip, so the background is a fill that replaces what was there.
        SDL_SetRenderDrawBlendMode(_renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
        var fill = new SDL_FRect { x = region.X, y = region.Y, w = region.Width, h = region.Height };
        SDL_RenderFillRect(_renderer, &fill);
        _geometry.Draw(_renderer, _textures!, list, frame, (float)_targetWidth / _options.ScreenWidth, (float)_targetHeight / _options.ScreenHeight, region);
        _regionRedraws++;
    }

    private void SetDrawColour(Color bg) =>
        SDL_SetRenderDrawColorFloat(_renderer, Math.Clamp(bg.R, 0, 1), Math.Clamp(bg.G, 0, 1), Math.Clamp(bg.B, 0, 1), Math.Clamp(bg.A, 0, 1));

    /// <summary>
    /// The overlay goes straight onto the window over the letterboxed screen, so that captures
    /// of the device screen show the game only.
    /// </summary>
    private void DrawOverlay(DrawList overlay, SDL_FRect screen, long frame)
    {
        float scaleX = screen.w / _options.ScreenWidth, scaleY = screen.h / _options.ScreenHeight;
        // The viewport is given in scaled units, so the scale comes first.
        SDL_SetRenderScale(_renderer, scaleX, scaleY);
        var viewport = new SDL_Rect
        {
            x = (int)MathF.Round(screen.x / scaleX),
            y = (int)MathF.Round(screen.y / scaleY),
            w = _options.ScreenWidth,
            h = _options.ScreenHeight,
        };
        SDL_SetRenderViewport(_renderer, &viewport);
        _geometry.Draw(_renderer, _textures!, overlay, frame);
        SDL_SetRenderScale(_renderer, 1, 1);
        SDL_SetRenderViewport(_renderer, null);
    }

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

    /// <summary>
    /// The last rendered frame of the device screen at its rendering resolution, as a new
    /// texture, whatever size the window is drawn at. Call it at the end of the frame (after present).
    /// </summary>
    public Texture CaptureScreen()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        int width = _display.ScreenWidth, height = _display.ScreenHeight;
        DrawList? full = _lastList is null ? null : RedrawForCapture(width, height);
        DrawList? list = full ?? _lastList;
        SDL_Texture* previous = SDL_GetRenderTarget(_renderer);
        SDL_Texture* capture = _target;
        try
        {
            if (list is not null && (full is not null || _targetWidth != width || _targetHeight != height))
            {
                // The window shows a smaller screen, or text made for its size: the capture is drawn for itself.
                capture = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, width, height);
                if (capture == null) throw new InvalidOperationException($"cannot capture at {width}x{height}: {SDL_GetError()}");
                DrawInto(capture, width, height, list, FrameCount);
            }
            else if (list is { } last && UpdateTarget(last, FrameCount))
            {
                // A hidden window skipped drawing it.
                _windowStale = true;
            }
            SDL_SetRenderTarget(_renderer, capture);
            return SdlPixels.Read(_renderer, "screen");
        }
        finally
        {
            SDL_SetRenderTarget(_renderer, previous);
            if (capture != _target && capture != null) SDL_DestroyTexture(capture);
        }
    }

    /// <summary>
    /// The screen laid out again with its text made at the capture's own resolution, when the last
    /// frame's was made at the window's size; null when the last frame's list will do. The window's
    /// scale is back afterwards, and the list is drawn for the capture only: the window keeps its picture.
    /// </summary>
    private DrawList? RedrawForCapture(int width, int height)
    {
        float scale = Math.Min((float)width / _options.ScreenWidth, (float)height / _options.ScreenHeight);
        if (_driver is not { } driver || TextStyle.SnapRasterScale(scale) == TextStyle.SnapRasterScale(_lastDrawScale)) return null;
        float kept = _display.DrawScale;
        _display.DrawScale = scale;
        try
        {
            return driver.RedrawScreen();
        }
        finally
        {
            _display.DrawScale = kept;
        }
    }

    /// <summary>The target's pixels as they are, however they were brought up to date (for tests).</summary>
    internal Texture ReadTargetPixels() => ReadTexture(_target, "target");

    /// <summary>The last frame drawn whole into a new texture of the target's size (for tests).</summary>
    internal Texture RedrawTargetWhole()
    {
        SDL_Texture* whole = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, _targetWidth, _targetHeight);
        if (whole == null) throw new InvalidOperationException($"cannot make a {_targetWidth}x{_targetHeight} texture: {SDL_GetError()}");
        try
        {
            if (_lastList is { } list) DrawInto(whole, _targetWidth, _targetHeight, list, FrameCount);
            return ReadTexture(whole, "whole");
        }
        finally
        {
            SDL_DestroyTexture(whole);
        }
    }

    private Texture ReadTexture(SDL_Texture* texture, string name)
    {
        SDL_Texture* previous = SDL_GetRenderTarget(_renderer);
        SDL_SetRenderTarget(_renderer, texture);
        try
        {
            return SdlPixels.Read(_renderer, name);
        }
        finally
        {
            SDL_SetRenderTarget(_renderer, previous);
        }
    }

    /// <summary>The game window's pixels as last presented, bars and overlay included (for tests).</summary>
    internal Texture ReadWindowPixels() => ReadTexture(null, "window");
}
