// The stand-in holiday service for development and tests. Usage:
//   HOLIDAY_SIGNING_SECRET=<30 letters and digits> dotnet run --project tools/HolidayService -- [--port 5080] [--utc-offset +08:00] [--calendar DIR] [--now 2026-12-26T20:30:00] [--log-level information|debug|warning|none]
// Dates are read in this machine's time zone, as the game's local clock is, unless --utc-offset fixes one.
// --now sets the service's clock (local time in that zone, or with an offset) for a game started on a set clock.
// The secret comes from the environment only, so it never stands on a command line or in a file of the repository.
using System.Globalization;
using Microsoft.Extensions.Logging;
using Tembrix.HolidayService;

int port = 5080;
TimeZoneInfo? zone = null;
string? now = null;
LogLevel level = LogLevel.Information;
string calendarPath = Path.Combine(AppContext.BaseDirectory, "calendar");
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--port": port = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--utc-offset": zone = HolidayServer.FixedZone(TimeSpan.Parse(args[i + 1].TrimStart('+'), CultureInfo.InvariantCulture)); break;
        case "--calendar": calendarPath = args[i + 1]; break;
        case "--now": now = args[i + 1]; break;
        case "--log-level" when Enum.TryParse(args[i + 1], ignoreCase: true, out LogLevel parsed): level = parsed; break;
        default: Console.Error.WriteLine($"unknown option {args[i]} {args[i + 1]}"); return 2;
    }
}
if (args.Length % 2 != 0)
{
    Console.Error.WriteLine($"option {args[^1]} has no value");
    return 2;
}

string? secret = Environment.GetEnvironmentVariable("HOLIDAY_SIGNING_SECRET");
if (secret is null || secret.Length != 30 || !secret.All(char.IsAsciiLetterOrDigit))
{
    Console.Error.WriteLine("HOLIDAY_SIGNING_SECRET must hold the 30 letters and digits the game signs with (TEMBRIX_Holiday__SigningSecret).");
    return 2;
}

TimeZoneInfo answerZone = zone ?? TimeZoneInfo.Local;
TimeProvider clock = TimeProvider.System;
if (now is not null)
{
    if (!DateTime.TryParse(now, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime parsed))
    {
        Console.Error.WriteLine($"--now {now} is not a date and time");
        return 2;
    }
    // Without an offset it is a local time in the zone that dates are read in.
    DateTimeOffset start = parsed.Kind == DateTimeKind.Unspecified
        ? new DateTimeOffset(parsed, answerZone.GetUtcOffset(parsed))
        : new DateTimeOffset(parsed.ToUniversalTime(), TimeSpan.Zero);
    clock = new SetClock(start);
}

HolidayCalendar calendar = HolidayCalendar.Load(calendarPath);
var app = HolidayServer.Build(new HolidayServiceOptions(calendar, secret) { Port = port, Zone = zone, Clock = clock, LogLevel = level });
Console.WriteLine($"holiday service on http://127.0.0.1:{port}/holiday/isHoliday (calendar {calendarPath}: {string.Join(", ", calendar.Years)}; dates in {answerZone.Id}; clock {clock.GetUtcNow():u})");
app.Run();
return 0;
