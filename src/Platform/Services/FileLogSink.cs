namespace Tembrix.Platform.Services;

/// <summary>
/// Appends log lines to a file, flushing each one so a crash loses nothing.
/// A file that cannot be written stops the sink quietly (there is nowhere to report it).
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _lock = new();
    private StreamWriter? _writer;

    /// <summary>Opens (or creates) the file for appending, creating its folder.</summary>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be opened.</exception>
    public FileLogSink(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Others may read the file while the game runs.
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>The full path of the log file.</summary>
    public string Path { get; }

    /// <summary>Whether a write has failed and the sink has stopped.</summary>
    public bool Failed { get; private set; }

    /// <summary>The usual log file of a data folder: <c>&lt;dataDir&gt;/logs/game.log</c>.</summary>
    public static string DefaultPath(string dataDir) => System.IO.Path.Combine(dataDir, "logs", "game.log");

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        lock (_lock)
        {
            if (_writer is null)
            {
                return;
            }

            try
            {
                _writer.WriteLine(LogFormat.Line(level, message));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Failed = true;
                CloseWriter();
            }
        }
    }

    /// <summary>Closes the file; later writes are dropped.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            CloseWriter();
        }
    }

    private void CloseWriter()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // The final flush failed; the lines before it are on disk already.
        }
    }
}
