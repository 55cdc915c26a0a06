using System.Numerics;
using Tembrix.Platform.Audio;
using Tembrix.Platform.Services;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Ui;

namespace Tembrix.Platform.Assets;

/// <summary>
/// Loads images from the assets folder by relative path ("images/logo.png") and keeps
/// them until released. Paths may not leave the folder.
/// </summary>
public sealed class AssetStore
{
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, Vector4), Sprite> _sprites = new();
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<(int Width, int Height, byte[] Pixels)>> _decoding = new(StringComparer.Ordinal);

    /// <summary>Creates a store over <paramref name="root"/>.</summary>
    public AssetStore(string root) => Root = Path.GetFullPath(root);

    /// <summary>The store for the assets folder next to the program.</summary>
    public static AssetStore NextToProgram() => new(Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>Where a sound that cannot be loaded is reported; without a log it is not reported.</summary>
    public GameLog? Log { get; set; }

    /// <summary>The assets folder.</summary>
    public string Root { get; }

    /// <summary>The full path of an asset; throws when the path leaves the assets folder.</summary>
    public string FullPath(string relativePath)
    {
        string full = Path.GetFullPath(Path.Combine(Root, relativePath));
        string rootWithSeparator = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            throw new ArgumentException($"asset path '{relativePath}' leaves the assets folder", nameof(relativePath));
        return full;
    }

    /// <summary>True when the asset file exists.</summary>
    public bool Exists(string relativePath)
    {
        try
        {
            return File.Exists(FullPath(relativePath));
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Loads (once) a PNG or JPEG texture; one that <see cref="Prefetch"/> started is taken from its decoding.</summary>
    public Texture LoadTexture(string relativePath)
    {
        if (_textures.TryGetValue(relativePath, out Texture? t) && !t.Released) return t;
        t = TakeDecoded(relativePath) ?? PngCodec.Load(FullPath(relativePath));
        _textures[relativePath] = t;
        return t;
    }

    /// <summary>
    /// Starts reading and decoding these images on worker threads, so that the first scene does
    /// not wait for its large pictures while the window and the services are made. Paths that
    /// leave the folder, are missing or are loaded already are skipped; a file that turns out
    /// broken is read again, and fails as usual, when it is asked for.
    /// </summary>
    public void Prefetch(IEnumerable<string> relativePaths)
    {
        ArgumentNullException.ThrowIfNull(relativePaths);
        foreach (string path in relativePaths)
        {
            if (_decoding.ContainsKey(path) || _textures.ContainsKey(path)) continue;
            string full;
            try
            {
                full = FullPath(path);
            }
            catch (ArgumentException)
            {
                continue;
            }
            if (!File.Exists(full)) continue;
            string name = Path.GetFileName(full);
            _decoding[path] = Task.Run(() => PngCodec.Decode(File.ReadAllBytes(full), name));
        }
    }

    private Texture? TakeDecoded(string relativePath)
    {
        if (!_decoding.Remove(relativePath, out var decoding)) return null;
        try
        {
            (int width, int height, byte[] pixels) = decoding.GetAwaiter().GetResult();
            return new Texture(Path.GetFileName(FullPath(relativePath)), width, height, pixels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null; // the plain load reports it
        }
    }

    /// <summary>Loads (once) a sprite over a whole image with a nine-slice border (left, bottom, right, top).</summary>
    public Sprite LoadSprite(string relativePath, Vector4 border = default)
    {
        if (_sprites.TryGetValue((relativePath, border), out Sprite? s) && !s.Texture.Released) return s;
        s = new Sprite(LoadTexture(relativePath), border);
        _sprites[(relativePath, border)] = s;
        return s;
    }

    /// <summary>
    /// Loads (once) a WAV or Ogg Vorbis sound. A file that is missing, cut short or not a sound
    /// gives null and one error line; the path is not tried again until released.
    /// </summary>
    public AudioClip? LoadClip(string relativePath)
    {
        if (_clips.TryGetValue(relativePath, out AudioClip? c) && (c is null || !c.Released)) return c;
        try
        {
            c = AudioDecoder.Load(FullPath(relativePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Log?.Error($"sound '{relativePath}' cannot be played: {e.Message}");
            c = null;
        }
        _clips[relativePath] = c;
        return c;
    }

    /// <summary>Sounds loaded and not released.</summary>
    public int LoadedClipCount => _clips.Values.Count(c => c is not null);

    /// <summary>Textures loaded and not released.</summary>
    public int LoadedTextureCount => _textures.Count;

    /// <summary>Releases the sounds that <paramref name="inUse"/> does not report as used; returns how many.</summary>
    public int ReleaseUnusedClips(Func<AudioClip, bool> inUse)
    {
        int released = 0;
        foreach ((string key, AudioClip? c) in _clips.ToArray())
        {
            if (c is null || inUse(c)) continue;
            c.Release();
            _clips.Remove(key);
            released++;
        }
        return released;
    }

    /// <summary>Releases the textures that <paramref name="inUse"/> does not report as used; returns how many.</summary>
    public int ReleaseUnused(Func<Texture, bool> inUse)
    {
        int released = 0;
        foreach ((string key, Texture t) in _textures.ToArray())
        {
            if (inUse(t)) continue;
            t.Release();
            _textures.Remove(key);
            released++;
        }
        foreach (var key in _sprites.Where(kv => kv.Value.Texture.Released).Select(kv => kv.Key).ToArray()) _sprites.Remove(key);
        return released;
    }
}
