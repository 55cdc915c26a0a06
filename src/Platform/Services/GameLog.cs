namespace Tembrix.Platform.Services;

/// <summary>
/// The game's log: hands every message to each sink as one entry. Safe to call
/// from any thread; sinks are added at start-up.
/// </summary>
public sealed class GameLog
{
    /// <summary>
    /// The longest entry written whole; a longer one is cut there and marked with its length, so
    /// one entry quoting a hostile value cannot push the log's history out of rotation.
    /// </summary>
    public const int MaxEntryChars = 4000;

    private readonly Func<string>? _stamp;
    private readonly object _addLock = new();
    // Copied on add so writers never see a list being changed under them.
    private volatile ILogSink[] _sinks = [];

    /// <summary>Creates a log with no sinks.</summary>
    /// <param name="stamp">
    /// Optional provider of a time column put before each message (for example
    /// the frame number or game time); the log itself never reads the clock.
    /// </param>
    public GameLog(Func<string>? stamp = null)
    {
        _stamp = stamp;
    }

    /// <summary>Adds a destination for all later messages.</summary>
    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_addLock)
        {
            var next = new ILogSink[_sinks.Length + 1];
            _sinks.CopyTo(next, 0);
            next[^1] = sink;
            _sinks = next;
        }
    }

    /// <summary>Logs at debug level (the file keeps it, the console does not).</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>Logs at info level.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs at warning level.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs at error level.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Hands one message to every sink.</summary>
    public void Write(LogLevel level, string message)
    {
        message ??= "";
        if (_stamp is not null)
        {
            message = _stamp() + " " + message;
        }

        if (message.Length > MaxEntryChars)
        {
            message = Cut(message);
        }

        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(level, message);
            }
#pragma warning disable CA1031 // A broken sink must not take the game or the other sinks down.
            catch (Exception)
#pragma warning restore CA1031
            {
            }
        }
    }

    private static string Cut(string message)
    {
        int keep = Text.TextCut.KeptLength(message, MaxEntryChars);
        return string.Concat(message.AsSpan(0, keep), $"… (cut: {message.Length} characters)");
    }
}
