namespace Tembrix.Platform.Services;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Detail for a developer (native libraries' own messages): the log file only, never the console.</summary>
    Debug = -1,
    /// <summary>Normal progress worth keeping.</summary>
    Info,
    /// <summary>Something is off, the game carries on.</summary>
    Warning,
    /// <summary>Something failed.</summary>
    Error,
}
