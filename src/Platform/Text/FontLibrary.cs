namespace Tembrix.Platform.Text;

/// <summary>
/// Fonts loaded once per process. <see cref="Default"/> is the bundled CJK font, read from
/// <c>assets/fonts/wqy-microhei.ttc</c> under <see cref="AppContext.BaseDirectory"/>
/// (the build copies <c>assets/**</c> next to the binaries) unless <see cref="SetDefault"/>
/// chose another first.
/// </summary>
public static class FontLibrary
{
    /// <summary>Where the bundled font lies relative to the program's directory.</summary>
    public const string DefaultRelativePath = "assets/fonts/wqy-microhei.ttc";

    private static readonly Dictionary<(string Path, int Face), Font> s_loaded = new();
    private static readonly object s_sync = new();
    private static Font? s_default;

    /// <summary>The bundled font (face 0), loaded on first use.</summary>
    /// <exception cref="FileNotFoundException">The font is not next to the program.</exception>
    public static Font Default
    {
        get
        {
            // Every text asks each frame; once there is a font, the lock is not needed to read it.
            if (Volatile.Read(ref s_default) is { } loaded) return loaded;
            lock (s_sync)
            {
                if (s_default is not null) return s_default;
                string path = Path.Combine(AppContext.BaseDirectory, DefaultRelativePath);
                if (!File.Exists(path))
                    throw new FileNotFoundException($"the bundled font is missing: expected {path}", path);
                return s_default = GetLocked(path, 0);
            }
        }
    }

    /// <summary>
    /// Starts loading <see cref="Default"/> on a worker thread (the file is 4.9 MB), so the first
    /// frame's text finds it ready. A failure there is left for <see cref="Default"/> to report.
    /// </summary>
    public static void PreloadDefault() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        try
        {
            _ = Default;
        }
        // Nothing may escape a pool thread; the caller of Default gets the same failure again.
        catch (Exception)
        {
        }
    });

    /// <summary>Makes <paramref name="font"/> the default, for a host that reads its font elsewhere.</summary>
    public static void SetDefault(Font font)
    {
        ArgumentNullException.ThrowIfNull(font);
        lock (s_sync) s_default = font;
    }

    /// <summary>The font at <paramref name="path"/>, loaded on the first request for that file and face.</summary>
    public static Font Get(string path, int faceIndex = 0)
    {
        lock (s_sync) return GetLocked(Path.GetFullPath(path), faceIndex);
    }

    private static Font GetLocked(string fullPath, int faceIndex)
    {
        if (!s_loaded.TryGetValue((fullPath, faceIndex), out Font? font))
        {
            font = Font.Load(fullPath, faceIndex);
            s_loaded.Add((fullPath, faceIndex), font);
        }
        return font;
    }
}
