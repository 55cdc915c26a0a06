namespace Tembrix.Platform.Services;

/// <summary>The line layout shared by the text sinks.</summary>
internal static class LogFormat
{
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "[I]",
        LogLevel.Warning => "[W]",
        LogLevel.Error => "[E]",
        _ => "[?]",
    };

    public static string Line(LogLevel level, string message) => Prefix(level) + " " + message;
}
