using Tembrix.Platform.Services;

namespace Tembrix.Game.Tests.Account;

/// <summary>Notes what was visible at the moment a line starting with a given text was written.</summary>
internal sealed class ObservingLogSink(string prefix, Func<string> observe) : ILogSink
{
    public List<string> Seen { get; } = new();

    public void Write(LogLevel level, string message)
    {
        if (message.StartsWith(prefix, StringComparison.Ordinal)) Seen.Add(observe());
    }
}
