using Microsoft.Extensions.Logging;

namespace Tembrix.Game.Tests.Compliance;

/// <summary>A log provider that keeps every line written through it, for the stand-in service's tests.</summary>
internal sealed class CapturedLog : ILoggerProvider
{
    public List<(LogLevel Level, string Category, string Message)> Lines { get; } = [];

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(CapturedLog owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (owner.Lines) owner.Lines.Add((logLevel, category, formatter(state, exception)));
        }
    }
}
