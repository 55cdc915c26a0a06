namespace Tembrix.Platform.Services;

/// <summary>Writes info lines to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _out;
    private readonly TextWriter? _error;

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
        // Console.Out and Console.Error are read per call so a redirected console is honoured.
        var writer = level == LogLevel.Info ? _out ?? Console.Out : _error ?? Console.Error;
        writer.WriteLine(LogFormat.Line(level, message));
    }
}
