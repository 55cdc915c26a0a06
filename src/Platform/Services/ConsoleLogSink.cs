namespace Tembrix.Platform.Services;

/// <summary>
/// Writes info lines to standard output, warnings and errors to standard error, one line per
/// entry (control characters escaped), with floods of the same entry folded. Disposing it at the
/// end of the run writes the counts of floods still open.
/// </summary>
public sealed class ConsoleLogSink : ILogSink, IDisposable
{
    private readonly TextWriter? _out;
    private readonly TextWriter? _error;
    private readonly object _lock = new();
    private readonly RepeatFolder _folder;
    private readonly List<(LogLevel Level, string Message)> _pending = new(4);

    /// <summary>Writes to the process console.</summary>
    public ConsoleLogSink()
    {
        _folder = new RepeatFolder(() => SystemWallClock.Instance.LocalNow);
    }

    /// <summary>Writes to the given writers instead of the console.</summary>
    /// <param name="output">Where info lines go.</param>
    /// <param name="error">Where warnings and errors go.</param>
    /// <param name="clock">What times the folding of repeats (default: the system clock).</param>
    public ConsoleLogSink(TextWriter output, TextWriter error, IWallClock? clock = null)
    {
        _out = output ?? throw new ArgumentNullException(nameof(output));
        _error = error ?? throw new ArgumentNullException(nameof(error));
        IWallClock source = clock ?? SystemWallClock.Instance;
        _folder = new RepeatFolder(() => source.LocalNow);
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        // The player's console shows what the game has to say, not the libraries' detail.
        if (level == LogLevel.Debug) return;
        lock (_lock)
        {
            _pending.Clear();
            _folder.Add(level, message ?? "", _pending);
            WritePending();
        }
    }

    /// <summary>
    /// Writes the counts of folded entries still open (the end of the run). The console stays
    /// usable: later entries are written and folded as before.
    /// </summary>
    public void Dispose()
    {
        lock (_lock)
        {
            _pending.Clear();
            _folder.Drain(_pending);
            WritePending();
        }
    }

    private void WritePending()
    {
        foreach (var (l, m) in _pending)
        {
            // Console.Out and Console.Error are read per call so a redirected console is honoured.
            var writer = l == LogLevel.Info ? _out ?? Console.Out : _error ?? Console.Error;
            writer.WriteLine(LogFormat.ConsoleLine(l, m));
        }
    }
}
