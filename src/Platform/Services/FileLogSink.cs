using System.Text;

namespace Tembrix.Platform.Services;

/// <summary>
/// Appends log entries to a file, one line each with the local time, flushing each one so a
/// crash loses nothing. Each run is marked where it starts and ends; floods of the same entry
/// are folded; past <see cref="MaxBytes"/> the file moves to <c>game.1.log</c> (older ones to
/// <c>.2</c>, <c>.3</c>...) and a new one begins. A file that cannot be written stops the sink
/// quietly (there is nowhere to report it).
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The size past which the file is rotated, by default.</summary>
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    /// <summary>How many rotated files are kept, by default.</summary>
    public const int DefaultKeptFiles = 3;

    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    private readonly object _lock = new();
    private readonly IWallClock _clock;
    private readonly RepeatFolder _folder;
    private readonly List<(LogLevel Level, string Message)> _out = new(4);
    private StreamWriter? _writer;
    private long _bytes;

    /// <summary>Opens (or creates) the file for appending, creating its folder, and marks the start of the run.</summary>
    /// <param name="path">The log file.</param>
    /// <param name="clock">Where the local time of each line comes from (default: the system clock).</param>
    /// <param name="maxBytes">Size past which the file is rotated.</param>
    /// <param name="keptFiles">Number of rotated files kept beside it.</param>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be opened.</exception>
    public FileLogSink(string path, IWallClock? clock = null, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 256);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        Path = System.IO.Path.GetFullPath(path);
        _clock = clock ?? SystemWallClock.Instance;
        _folder = new RepeatFolder(() => _clock.LocalNow);
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        _writer = Open();
        if (_bytes >= MaxBytes)
        {
            Rotate();
        }

        WriteLine(LogLevel.Info, $"--- run started (process {Environment.ProcessId}) ---");
    }

    /// <summary>The full path of the log file.</summary>
    public string Path { get; }

    /// <summary>Size in bytes past which the file is rotated.</summary>
    public long MaxBytes { get; }

    /// <summary>Number of rotated files kept (<c>game.1.log</c> is the newest).</summary>
    public int KeptFiles { get; }

    /// <summary>Whether a write has failed and the sink has stopped.</summary>
    public bool Failed { get; private set; }

    /// <summary>The usual log file of a data folder: <c>&lt;dataDir&gt;/logs/game.log</c>.</summary>
    public static string DefaultPath(string dataDir) => System.IO.Path.Combine(dataDir, "logs", "game.log");

    /// <summary>
    /// Opens the log file and adds it to <paramref name="log"/>; when the file cannot be opened
    /// (a read-only folder, a file where its folder should be) the game goes on with the log's
    /// other sinks and one warning there. Returns the sink, or null.
    /// </summary>
    public static FileLogSink? TryOpen(string path, GameLog log, IWallClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            var sink = new FileLogSink(path, clock);
            log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Warning($"The log file '{path}' cannot be opened ({e.Message}); this run logs to the console only.");
            return null;
        }
    }

    /// <summary>The name of the <paramref name="n"/>th rotated file: <c>game.log</c> → <c>game.n.log</c>.</summary>
    public string RotatedPath(int n) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!,
            $"{System.IO.Path.GetFileNameWithoutExtension(Path)}.{n}{System.IO.Path.GetExtension(Path)}");

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        lock (_lock)
        {
            if (_writer is null)
            {
                return;
            }

            _out.Clear();
            _folder.Add(level, message ?? "", _out);
            foreach (var (l, m) in _out)
            {
                WriteLine(l, m);
            }
        }
    }

    /// <summary>Writes the counts of folded entries and the end mark, then closes the file; later writes are dropped.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            if (_writer is null)
            {
                return;
            }

            _out.Clear();
            _folder.Drain(_out);
            foreach (var (l, m) in _out)
            {
                WriteLine(l, m);
            }

            WriteLine(LogLevel.Info, "--- run ended ---");
            CloseWriter();
        }
    }

    private StreamWriter Open()
    {
        // A true append: a second writer (a copy of the game that ignored the data folder's lock,
        // a tool) adds its lines after ours instead of writing over them.
        var stream = RegularFile.OpenAppend(Path);
        _bytes = stream.Length;
        return new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    private void WriteLine(LogLevel level, string message)
    {
        if (_writer is null)
        {
            return;
        }

        var line = LogFormat.FileLine(_clock.LocalNow, level, message);
        var size = Utf8.GetByteCount(line) + 1;
        try
        {
            if (_bytes > 0 && _bytes + size > MaxBytes)
            {
                Rotate();
            }

            _writer.Write(line);
            _writer.Write('\n');
            _bytes += size;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Failed = true;
            CloseWriter();
        }
    }

    // game.2.log → game.3.log, game.1.log → game.2.log, game.log → game.1.log; the oldest beyond KeptFiles goes.
    private void Rotate()
    {
        CloseWriter();
        if (KeptFiles == 0)
        {
            File.Delete(Path);
        }
        else
        {
            File.Delete(RotatedPath(KeptFiles));
            for (var n = KeptFiles - 1; n >= 1; n--)
            {
                if (File.Exists(RotatedPath(n)))
                {
                    File.Move(RotatedPath(n), RotatedPath(n + 1));
                }
            }

            File.Move(Path, RotatedPath(1));
        }

        _writer = Open();
        var line = LogFormat.FileLine(_clock.LocalNow, LogLevel.Info,
            KeptFiles == 0 ? "--- continued (the earlier part was removed) ---" : $"--- continued from {System.IO.Path.GetFileName(RotatedPath(1))} ---");
        _writer.Write(line);
        _writer.Write('\n');
        _bytes += Utf8.GetByteCount(line) + 1;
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
