// The stand-in holiday service for development and tests. Usage:
//   HOLIDAY_SIGNING_SECRET=<30 letters and digits> dotnet run --project tools/HolidayService -- [--port 5080] [--utc-offset +08:00] [--calendar FILE]
// Dates are read in this machine's time zone, as the game's local clock is, unless --utc-offset fixes one.
// The secret comes from the environment only, so it never stands on a command line or in a file of the repository.
using System.Globalization;
using Tembrix.HolidayService;

int port = 5080;
TimeZoneInfo? zone = null;
string calendarPath = Path.Combine(AppContext.BaseDirectory, "calendar.json");
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--port": port = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--utc-offset": zone = HolidayServer.FixedZone(TimeSpan.Parse(args[i + 1].TrimStart('+'), CultureInfo.InvariantCulture)); break;
        case "--calendar": calendarPath = args[i + 1]; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

string? secret = Environment.GetEnvironmentVariable("HOLIDAY_SIGNING_SECRET");
if (secret is null || secret.Length != 30 || !secret.All(char.IsAsciiLetterOrDigit))
{
    Console.Error.WriteLine("HOLIDAY_SIGNING_SECRET must hold the 30 letters and digits the game signs with (TEMBRIX_Holiday__SigningSecret).");
    return 2;
}

var app = HolidayServer.Build(HolidayCalendar.Load(calendarPath), secret, port, zone);
Console.WriteLine($"holiday service on http://127.0.0.1:{port}/holiday/isHoliday (calendar {calendarPath}, dates in {(zone ?? TimeZoneInfo.Local).Id})");
app.Run();
return 0;
