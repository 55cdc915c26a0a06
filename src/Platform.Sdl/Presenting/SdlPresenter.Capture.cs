using SDL;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Text;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Presenting;

internal sealed unsafe partial class SdlPresenter
{
    /// <summary>
    /// The last rendered frame of the device screen at its rendering resolution, as a new
    /// texture, whatever size the window is drawn at. Call it at the end of the frame (after present).
    /// </summary>
    public Texture CaptureScreen(long frame)
    {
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
                DrawInto(capture, width, height, list, frame);
            }
            else if (list is { } last && UpdateTarget(last, frame) is not null)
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
            if (_lastList is { } list) DrawInto(whole, _targetWidth, _targetHeight, list, _lastFrame);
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
