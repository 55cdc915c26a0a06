namespace Tembrix.Platform.Services;

/// <summary>The application log: one line per message, sent to every sink.</summary>
public sealed class GameLog
{
    private readonly List<ILogSink> _sinks = new();

    /// <summary>Adds a sink.</summary>
    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    /// <summary>Writes a message at a level.</summary>
    public void Write(LogLevel level, string message)
    {
        foreach (ILogSink sink in _sinks) sink.Write(level, message);
    }

    /// <summary>Information.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);
    /// <summary>Warning.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);
    /// <summary>Error.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);
}
