namespace Tembrix.Platform.Services;

/// <summary>
/// How a second start on a data folder that a running copy holds asks that copy to bring its
/// window to the front: it leaves a file in the folder, the running copy takes it away and
/// raises its window. A file that stays means nobody answered.
/// </summary>
public sealed class RaiseRequest : IDisposable
{
    /// <summary>The file a second start leaves in the data folder.</summary>
    public const string FileName = "raise.request";

    private readonly FileSystemWatcher _watcher;

    private RaiseRequest(FileSystemWatcher watcher) => _watcher = watcher;

    /// <summary>The request file in <paramref name="dataDir"/>.</summary>
    public static string PathIn(string dataDir) => System.IO.Path.Combine(System.IO.Path.GetFullPath(dataDir), FileName);

    /// <summary>
    /// The second start's side: leaves the request and waits up to <paramref name="wait"/> for the
    /// running copy to take it. True when it did; false (the request removed again) when it did not.
    /// </summary>
    public static bool Ask(string dataDir, TimeSpan wait)
    {
        string path = PathIn(dataDir);
        using var taken = new ManualResetEventSlim();
        using var watcher = new FileSystemWatcher(System.IO.Path.GetDirectoryName(path)!, FileName);
        watcher.Deleted += (_, _) => taken.Set();
        watcher.EnableRaisingEvents = true;
        try
        {
            File.WriteAllText(path, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        bool answered = taken.Wait(wait) || !File.Exists(path);
        if (!answered) TryDelete(path);
        return answered;
    }

    /// <summary>
    /// The running copy's side: calls <paramref name="raise"/> (on the watcher's thread: post it to
    /// the main thread) whenever a request appears, and takes the request away. A request left
    /// from before this start counts too.
    /// </summary>
    public static RaiseRequest? Listen(string dataDir, Action raise, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(raise);
        string path = PathIn(dataDir);
        try
        {
            var watcher = new FileSystemWatcher(System.IO.Path.GetDirectoryName(path)!, FileName);
            void Take()
            {
                if (!File.Exists(path)) return;
                TryDelete(path);
                raise();
            }
            watcher.Created += (_, _) => Take();
            watcher.Changed += (_, _) => Take();
            watcher.EnableRaisingEvents = true;
            Take();
            return new RaiseRequest(watcher);
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            warn?.Invoke($"a second start cannot bring this window to the front: {e.Message}");
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Gone already, or not ours to remove: either way nothing more to do.
        }
    }

    /// <summary>Stops listening.</summary>
    public void Dispose() => _watcher.Dispose();
}
