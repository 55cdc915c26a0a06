using SDL;
using Tembrix.Platform.Rendering;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Presenting;

/// <summary>
/// GPU copies of the game's textures, keyed by the texture object. A copy is uploaded
/// again when the texture's version changes, freed when the texture is released, and
/// dropped when it has not been drawn for a while so that forgotten textures do not pile up.
/// </summary>
internal sealed unsafe class SdlTextureCache
{
    /// <summary>Frames a copy survives without being drawn.</summary>
    public const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public SDL_Texture* Handle;
        public int Version;
        public bool Smooth;
        public long LastUsed;
    }

    private readonly SDL_Renderer* _renderer;
    private readonly Action<string, bool> _log;
    private readonly Dictionary<Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _dropped = new();
    private readonly SDL_TextureAccess _access;

    public SdlTextureCache(SDL_Renderer* renderer, Action<string, bool> log)
    {
        _renderer = renderer;
        _log = log;
        // The software renderer run-length encodes static textures and encodes one again whenever
        // it is copied pixel for pixel in another colour: a glyph page drawn at the window's size
        // in a few text colours was encoded whole dozens of times a frame. Streaming ones it leaves as they are.
        _access = SDL_GetRendererName(renderer) == "software" ? SDL_TextureAccess.SDL_TEXTUREACCESS_STREAMING : SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC;
    }

    public int Count => _entries.Count;

    /// <summary>Number of uploads so far (first uploads and re-uploads).</summary>
    public long Uploads { get; private set; }

    /// <summary>The GPU copy for drawing in frame <paramref name="frame"/>; null when it must not or cannot be drawn.</summary>
    public SDL_Texture* Get(Texture texture, long frame) => Get(texture, frame, out _);

    /// <summary>As <see cref="Get(Texture, long)"/>, with the texture version the copy holds.</summary>
    public SDL_Texture* Get(Texture texture, long frame, out int version)
    {
        version = 0;
        if (texture.Released) return null;
        if (!_entries.TryGetValue(texture, out Entry? entry))
        {
            entry = new Entry { Version = texture.Version - 1 };
            _entries.Add(texture, entry);
            entry.Handle = SDL_CreateTexture(_renderer, PixelFormatOf(texture.Format), _access, texture.Width, texture.Height);
            if (entry.Handle == null)
            {
                _log($"cannot create texture '{texture.Name}' ({texture.Width}x{texture.Height}): {SDL_GetError()}", true);
                entry.Version = texture.Version;
            }
            else
            {
                // A video frame is opaque: copied, not blended.
                SDL_SetTextureBlendMode(entry.Handle, texture.Format == TextureFormat.I420 ? SDL_BlendMode.SDL_BLENDMODE_NONE : SDL_BlendMode.SDL_BLENDMODE_BLEND);
                SetScaleMode(entry, texture.Smooth);
            }
        }
        entry.LastUsed = frame;
        if (entry.Handle == null) return null;
        int now = texture.Version;
        if (entry.Version != now)
        {
            // The version is read before the copy: the glyph atlas is shared, and a glyph another
            // thread adds while this copy runs must bring another upload, not pass as copied.
            if (!Upload(entry.Handle, texture)) _log($"cannot upload texture '{texture.Name}': {SDL_GetError()}", true);
            entry.Version = now;
            Uploads++;
        }
        version = entry.Version;
        if (entry.Smooth != texture.Smooth) SetScaleMode(entry, texture.Smooth);
        return entry.Handle;
    }

    private static SDL_PixelFormat PixelFormatOf(TextureFormat format) => format switch
    {
        TextureFormat.Rgb24 => SDL_PixelFormat.SDL_PIXELFORMAT_RGB24,
        TextureFormat.I420 => SDL_PixelFormat.SDL_PIXELFORMAT_IYUV,
        _ => SDL_PIXELFORMAT_RGBA32,
    };

    private static bool Upload(SDL_Texture* handle, Texture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            if (texture.Format != TextureFormat.I420)
                return SDL_UpdateTexture(handle, null, (IntPtr)pixels, texture.Width * texture.BytesPerPixel);
            // The renderer converts the planes itself (on the GPU where there is one).
            (int u, int v, int chromaWidth) = texture.ChromaPlanes;
            return SDL_UpdateYUVTexture(handle, null, pixels, texture.Width, pixels + u, chromaWidth, pixels + v, chromaWidth);
        }
    }

    /// <summary>Frees the copies of released textures and of textures not drawn for a while.</summary>
    public void Sweep(long frame)
    {
        foreach (KeyValuePair<Texture, Entry> pair in _entries)
        {
            if (pair.Key.Released || frame - pair.Value.LastUsed > EvictAfterFrames)
                _dropped.Add(pair.Key);
        }
        if (_dropped.Count == 0) return;
        foreach (Texture texture in _dropped)
        {
            Destroy(_entries[texture]);
            _entries.Remove(texture);
        }
        _dropped.Clear();
    }

    /// <summary>Frees every copy (at shutdown, or after the device lost them).</summary>
    public void Clear()
    {
        foreach (Entry entry in _entries.Values) Destroy(entry);
        _entries.Clear();
    }

    private static void SetScaleMode(Entry entry, bool smooth)
    {
        entry.Smooth = smooth;
        SDL_SetTextureScaleMode(entry.Handle, smooth ? SDL_ScaleMode.SDL_SCALEMODE_LINEAR : SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
    }

    private static void Destroy(Entry entry)
    {
        if (entry.Handle != null) SDL_DestroyTexture(entry.Handle);
        entry.Handle = null;
    }
}
