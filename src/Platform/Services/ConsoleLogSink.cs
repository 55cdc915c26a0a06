namespace Tembrix.Platform.Services;

/// <summary>
/// Writes info lines to standard output, warnings and errors to standard error, one line per
/// entry (control characters escaped), with floods of the same entry folded.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _out;
    private readonly TextWriter? _error;
    private readonly object _lock = new();
    private readonly RepeatFolder _folder = new(() => SystemWallClock.Instance.LocalNow);
    private readonly List<(LogLevel Level, string Message)> _pending = new(4);

    /// <summary>Writes to the process console.</summary>
    public ConsoleLogSink()
    {
    }

    /// <summary>Writes to the given writers instead of the console.</summary>
    public ConsoleLogSink(TextWriter output, TextWriter error)
    {
        _out = output ?? throw new ArgumentNullException(nameof(output));
        _error = error ?? throw new ArgumentNullException(nameof(error));
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        lock (_lock)
        {
            _pending.Clear();
            _folder.Add(level, message ?? "", _pending);
            foreach (var (l, m) in _pending)
            {
                // Console.Out and Console.Error are read per call so a redirected console is honoured.
                var writer = l == LogLevel.Info ? _out ?? Console.Out : _error ?? Console.Error;
                writer.WriteLine(LogFormat.ConsoleLine(l, m));
            }
        }
    }
}
