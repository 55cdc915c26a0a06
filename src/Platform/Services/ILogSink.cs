namespace Tembrix.Platform.Services;

/// <summary>A destination for log lines. May be called from any thread.</summary>
public interface ILogSink
{
    /// <summary>Writes one entry; a multi-line message stays one entry.</summary>
    void Write(LogLevel level, string message);
}
