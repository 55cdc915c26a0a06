using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Media;

/// <summary>
/// A gallery kept in folders: an album is a folder under <see cref="Root"/>. A file is never
/// replaced: a taken name gets " (1)", " (2)"... and every file is written under a temporary
/// name first and then renamed, so a crash leaves no half-written image. Encoding and writing
/// run off the main thread; handlers are posted back to it.
/// </summary>
public sealed class FolderGallery : IGallery, IFrameService
{
    private const int MaxNameAttempts = 10_000;

    private readonly IFilePicker _picker;
    private readonly GameLog _log;
    private readonly Action<Action> _post;
    private readonly Action<Action> _runInBackground;
    private readonly List<Task> _saving = [];

    /// <summary>Creates the gallery.</summary>
    /// <param name="root">The folder that holds the albums.</param>
    /// <param name="permission">What every call answers.</param>
    /// <param name="picker">The file chooser behind the picks.</param>
    /// <param name="log">Where failures are explained.</param>
    /// <param name="post">Runs work on the main thread in a later frame (the main-thread queue).</param>
    /// <param name="runInBackground">Runs the encoding and writing of a save; by default on the thread pool.</param>
    public FolderGallery(string root, MediaPermission permission, IFilePicker picker, GameLog log,
        Action<Action> post, Action<Action>? runInBackground = null)
    {
        Root = Path.GetFullPath(root);
        Permission = permission;
        _picker = picker;
        _log = log;
        _post = post;
        _runInBackground = runInBackground ?? (work => Task.Run(work));
    }

    /// <summary>The folder that holds the albums.</summary>
    public string Root { get; }

    /// <summary>The outcome every call answers with.</summary>
    public MediaPermission Permission { get; set; }

    /// <inheritdoc/>
    public bool CanPickMixedMedia => true;

    /// <summary>Reads a permission setting: "granted" (or none), "denied", "should-ask"; anything else is refused with a warning.</summary>
    public static MediaPermission ParsePermission(string? setting, GameLog log)
    {
        switch (setting?.Trim().ToLowerInvariant())
        {
            case null or "" or "granted": return MediaPermission.Granted;
            case "denied": return MediaPermission.Denied;
            case "should-ask": return MediaPermission.ShouldAsk;
            default:
                log.Warning($"Gallery:Permission '{setting}' is not granted, denied or should-ask: the gallery is treated as denied");
                return MediaPermission.Denied;
        }
    }

    /// <inheritdoc/>
    public MediaPermission SaveImage(Texture image, string album, string fileName, Action<bool, string> onSaved)
    {
        if (Permission != MediaPermission.Granted) return Permission;
        string folder = Path.Combine(Root, album);
        string meant = Path.Combine(folder, fileName);
        if (!AlbumNames.IsPlainName(album) || !AlbumNames.IsPlainName(fileName))
        {
            _log.Warning($"gallery: album '{album}' or file name '{fileName}' is not a plain name; nothing saved");
            _post(() => onSaved(false, meant));
            return Permission;
        }
        // The caller destroys the texture as soon as this returns: keep a copy of the pixels.
        var copy = new Texture(image.Name, image.Width, image.Height, image.Format, (byte[])image.Pixels.Clone());
        bool asPng = Path.GetExtension(fileName).Equals(".png", StringComparison.OrdinalIgnoreCase);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_saving) _saving.Add(done.Task);
        _runInBackground(() =>
        {
            try
            {
                (bool ok, string path) = Write(copy, folder, fileName, asPng);
                _post(() => onSaved(ok, path));
            }
            finally
            {
                lock (_saving) _saving.Remove(done.Task);
                done.SetResult();
            }
        });
        return Permission;
    }

    /// <summary>
    /// Waits for the saves still being written, at most <paramref name="timeout"/>; false when some
    /// are still running then. The game calls it on quit, so that a screenshot taken just before is kept.
    /// </summary>
    public bool WaitForSaves(TimeSpan timeout)
    {
        Task[] saving;
        lock (_saving) saving = [.. _saving];
        return Task.WaitAll(saving, timeout);
    }

    /// <summary>How long quitting waits for the saves still being written.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(5);

    // A screenshot taken just before quitting is kept.
    void IFrameService.Quit()
    {
        if (!WaitForSaves(QuitWait)) _log.Warning("gallery: a save was still being written when the game ended");
    }

    private (bool Ok, string Path) Write(Texture image, string folder, string fileName, bool asPng)
    {
        string meant = Path.Combine(folder, fileName);
        string? temp = null;
        try
        {
            byte[] bytes = asPng ? PngCodec.Encode(image) : throw new NotSupportedException($"only .png files can be saved, not '{fileName}'");
            Directory.CreateDirectory(folder);
            string staged = Path.Combine(folder, $".{fileName}.{Guid.NewGuid():N}.tmp");
            temp = staged;
            using (var stream = new FileStream(staged, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            string saved = AlbumNames.Claim(staged, folder, fileName, MaxNameAttempts);
            temp = null;
            return (true, saved);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Warning($"gallery: cannot save '{meant}': {e.Message}");
            return (false, meant);
        }
        finally
        {
            if (temp is not null) TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <inheritdoc/>
    public MediaPermission PickImage(Action<string?> onPicked, string title, string mimeType) =>
        Pick(onPicked, title, MediaFilters.ForMime(mimeType, MediaKind.Image));

    /// <inheritdoc/>
    public MediaPermission PickVideo(Action<string?> onPicked, string title, string mimeType) =>
        Pick(onPicked, title, MediaFilters.ForMime(mimeType, MediaKind.Video));

    /// <inheritdoc/>
    public MediaPermission PickMedia(Action<string?> onPicked, MediaKind kinds, string title) =>
        Pick(onPicked, title, MediaFilters.ForKinds(kinds));

    private MediaPermission Pick(Action<string?> onPicked, string title, IReadOnlyList<FileFilter> filters)
    {
        if (Permission != MediaPermission.Granted) return Permission;
        _picker.PickFile(title, filters, path => onPicked(string.IsNullOrEmpty(path) ? null : path));
        return Permission;
    }

    /// <inheritdoc/>
    public MediaKind KindOfFile(string path) => MediaSignature.DetectFile(path);

    /// <inheritdoc/>
    public Texture? LoadImage(string path, int maxSize, bool readable = false, bool mipmaps = true, bool linearColor = false)
    {
        try
        {
            return ImageFileLoader.Load(path, maxSize);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            _log.Warning($"gallery: cannot load '{path}': {e.Message}");
            return null;
        }
    }
}
