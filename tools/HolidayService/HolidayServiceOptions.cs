using Microsoft.Extensions.Logging;

namespace Tembrix.HolidayService;

/// <summary>How one stand-in service runs.</summary>
/// <param name="Calendar">The days it answers about.</param>
/// <param name="Secret">The signing secret shared with the game.</param>
public sealed record HolidayServiceOptions(HolidayCalendar Calendar, string Secret)
{
    /// <summary>The loopback port; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>The zone whose date answers; null: the machine's local zone.</summary>
    public TimeZoneInfo? Zone { get; init; }

    /// <summary>The service's clock, against which timestamps must be fresh.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Information: one line per request; Debug: its query too; None: silent.</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Information;

    /// <summary>Where the lines go; null: the console.</summary>
    public ILoggerProvider? LogTo { get; init; }
}
