namespace Tembrix.Platform.Services;

/// <summary>Receives log lines.</summary>
public interface ILogSink
{
    /// <summary>Writes one message.</summary>
    void Write(LogLevel level, string message);
}
