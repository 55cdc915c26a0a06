namespace Tembrix.Platform.Services;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Normal progress worth keeping.</summary>
    Info,
    /// <summary>Something is off, the game carries on.</summary>
    Warning,
    /// <summary>Something failed.</summary>
    Error,
}
