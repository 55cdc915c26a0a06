using SDL;
using Tembrix.Platform.Core;
using Tembrix.Platform.Rendering;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl;

public sealed unsafe partial class SdlHost
{
    // Drawn at the rendering resolution, then scaled into the window: the game sees one fixed screen.
    private SDL_Texture* _target;
    private int _targetWidth;
    private int _targetHeight;
    private int[] _batchIndices = new int[6144];

    /// <summary>GPU copies of textures currently held (for leak checks).</summary>
    internal int CachedTextureCount => _textures?.Count ?? 0;

    /// <summary>Texture uploads so far.</summary>
    internal long TextureUploads => _textures?.Uploads ?? 0;

    private void Present(DrawList list)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_targetWidth != _display.ScreenWidth || _targetHeight != _display.ScreenHeight)
            CreateTarget(_display.ScreenWidth, _display.ScreenHeight);
        long frame = FrameCount;
        DrawToTarget(list, frame);

        SDL_SetRenderTarget(_renderer, null);
        SDL_SetRenderDrawColor(_renderer, 0, 0, 0, 255);
        SDL_RenderClear(_renderer);
        int outputWidth, outputHeight;
        SDL_GetCurrentRenderOutputSize(_renderer, &outputWidth, &outputHeight);
        var box = Letterbox.Fit(outputWidth, outputHeight, _options.ScreenWidth, _options.ScreenHeight);
        if (!box.IsEmpty)
        {
            var dst = new SDL_FRect
            {
                x = MathF.Round(box.OffsetX),
                y = MathF.Round(box.OffsetY),
                w = MathF.Round(box.Width),
                h = MathF.Round(box.Height),
            };
            SDL_RenderTexture(_renderer, _target, null, &dst);
        }
        SDL_RenderPresent(_renderer);
        _textures!.Sweep(frame);
    }

    private void DrawToTarget(DrawList list, long frame)
    {
        IReadOnlyList<DrawBatch> batches = list.Batches;
        SDL_SetRenderTarget(_renderer, _target);
        SDL_SetRenderClipRect(_renderer, null);
        // Untextured triangles blend by the renderer's mode; textured ones by their texture's.
        SDL_SetRenderDrawBlendMode(_renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        Color bg = list.Background;
        SDL_SetRenderDrawColorFloat(_renderer, Math.Clamp(bg.R, 0, 1), Math.Clamp(bg.G, 0, 1), Math.Clamp(bg.B, 0, 1), Math.Clamp(bg.A, 0, 1));
        SDL_RenderClear(_renderer);
        // Draw lists are in device-screen pixels; the render scale maps them (and their clips) to the resolution.
        SDL_SetRenderScale(_renderer, (float)_targetWidth / _options.ScreenWidth, (float)_targetHeight / _options.ScreenHeight);
        fixed (DrawVertex* vertices = list.Vertices)
        fixed (int* indices = list.Indices)
        {
            for (int i = 0; i < batches.Count; i++)
            {
                DrawBatch batch = batches[i];
                SDL_Texture* texture = null;
                if (batch.Texture is { } source)
                {
                    texture = _textures!.Get(source, frame);
                    if (texture == null) continue;
                }
                if (batch.Clip is RectI clip)
                {
                    if (clip.Width <= 0 || clip.Height <= 0) continue;
                    var rect = new SDL_Rect { x = clip.X, y = clip.Y, w = clip.Width, h = clip.Height };
                    SDL_SetRenderClipRect(_renderer, &rect);
                }
                else
                {
                    SDL_SetRenderClipRect(_renderer, null);
                }
                DrawBatch(texture, vertices, indices + batch.IndexStart, batch.IndexCount);
            }
        }
        SDL_SetRenderClipRect(_renderer, null);
        SDL_SetRenderScale(_renderer, 1, 1);
    }

    /// <summary>
    /// SDL checks every vertex it is given, so each batch gets only its own vertex
    /// range (indices rebased into a scratch buffer); otherwise many batches would
    /// cost batches × vertices.
    /// </summary>
    private void DrawBatch(SDL_Texture* texture, DrawVertex* vertices, int* indices, int count)
    {
        if (count <= 0) return;
        int min = int.MaxValue, max = -1;
        for (int i = 0; i < count; i++)
        {
            int index = indices[i];
            if (index < min) min = index;
            if (index > max) max = index;
        }
        if (_batchIndices.Length < count) _batchIndices = new int[Math.Max(count, _batchIndices.Length * 2)];
        fixed (int* rebased = _batchIndices)
        {
            for (int i = 0; i < count; i++) rebased[i] = indices[i] - min;
            // The vertex layout equals SDL's, so vertices go over without a copy.
            SDL_RenderGeometry(_renderer, texture, (SDL_Vertex*)(vertices + min), max - min + 1, rebased, count);
        }
    }

    private void CreateTarget(int width, int height)
    {
        SDL_Texture* target = SDL_CreateTexture(_renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888,
            SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, width, height);
        if (target == null)
        {
            string error = SDL_GetError() ?? "";
            if (_target == null) throw new InvalidOperationException($"cannot create the {width}x{height} screen: {error}");
            _log($"cannot render at {width}x{height} ({error}); staying at {_targetWidth}x{_targetHeight}", true);
            _display.KeepResolution(_targetWidth, _targetHeight);
            return;
        }
        if (_target != null) SDL_DestroyTexture(_target);
        _target = target;
        _targetWidth = width;
        _targetHeight = height;
        // Opaque copy into the window; smooth when the window is smaller or larger than the screen.
        SDL_SetTextureBlendMode(target, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL_SetTextureScaleMode(target, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        SDL_Texture* previous = SDL_GetRenderTarget(_renderer);
        SDL_SetRenderTarget(_renderer, target);
        SDL_SetRenderDrawColor(_renderer, 0, 0, 0, 255);
        SDL_RenderClear(_renderer);
        SDL_SetRenderTarget(_renderer, previous);
    }

    /// <summary>
    /// The last rendered frame of the device screen at its rendering resolution, as a new
    /// texture. Call it at the end of the frame (after present).
    /// </summary>
    public Texture CaptureScreen()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        SDL_Texture* previous = SDL_GetRenderTarget(_renderer);
        SDL_SetRenderTarget(_renderer, _target);
        SDL_Surface* surface = SDL_RenderReadPixels(_renderer, null);
        SDL_SetRenderTarget(_renderer, previous);
        if (surface == null) throw new InvalidOperationException($"cannot read the screen: {SDL_GetError()}");
        try
        {
            var capture = new Texture("screen", surface->w, surface->h);
            fixed (byte* pixels = capture.Pixels)
            {
                if (!SDL_ConvertPixels(surface->w, surface->h, surface->format, surface->pixels, surface->pitch,
                        SDL_PIXELFORMAT_RGBA32, (IntPtr)pixels, surface->w * 4))
                    throw new InvalidOperationException($"cannot convert the screen: {SDL_GetError()}");
            }
            return capture;
        }
        finally
        {
            SDL_DestroySurface(surface);
        }
    }
}
