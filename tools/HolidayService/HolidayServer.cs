using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Tembrix.HolidayService;

/// <summary>
/// The stand-in holiday service: GET /holiday/isHoliday?appId&amp;timestamps&amp;info&amp;sign on
/// loopback. A correct signature over a fresh timestamp gets the day of that timestamp from the
/// calendar; a wrong or missing signature gets HTTP 401, a timestamp far from the service's clock
/// HTTP 400. The request carries only an instant, so the day is read in the machine's own time
/// zone: on loopback the caller is this machine, whose zone the game's local clock follows too.
/// A fixed zone can be given instead.
/// </summary>
public static class HolidayServer
{
    public static WebApplication Build(HolidayServiceOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        TimeZoneInfo zone = options.Zone ?? TimeZoneInfo.Local;
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.ConfigureKestrel(k => k.Listen(System.Net.IPAddress.Loopback, options.Port));
        ConfigureLogging(builder.Logging, options);
        WebApplication app = builder.Build();
        ILogger requests = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(RequestLog.Category);
        app.Use((context, next) => RequestLog.Middleware(context, next, requests));
        app.MapGet("/holiday/isHoliday", (HttpContext context) => Answer(context, options, zone));
        return app;
    }

    /// <summary>A zone a fixed offset from UTC, without summer time (for <c>--utc-offset</c>).</summary>
    public static TimeZoneInfo FixedZone(TimeSpan utcOffset) =>
        TimeZoneInfo.CreateCustomTimeZone(
            $"UTC{(utcOffset < TimeSpan.Zero ? "-" : "+")}{utcOffset:hh\\:mm}", utcOffset, null, null);

    // The framework's own lines (about ten per request at information) stay at warning.
    private static void ConfigureLogging(ILoggingBuilder logging, HolidayServiceOptions options)
    {
        logging.ClearProviders();
        if (options.LogLevel == LogLevel.None) return;
        logging.SetMinimumLevel(options.LogLevel);
        logging.AddFilter("Microsoft", options.LogLevel > LogLevel.Warning ? options.LogLevel : LogLevel.Warning);
        if (options.LogTo is { } provider)
        {
            logging.AddProvider(provider);
            return;
        }
        logging.AddSimpleConsole(o =>
        {
            o.SingleLine = true;
            o.TimestampFormat = "HH:mm:ss.fff ";
        });
    }

    private static IResult Answer(HttpContext context, HolidayServiceOptions options, TimeZoneInfo zone)
    {
        RawQuery? query = RawQuery.Parse(context.Request.QueryString.Value, out string? malformed);
        if (query is null) return Refuse(context, StatusCodes.Status400BadRequest, malformed!);

        string appId = query["appId"], stamp = query["timestamps"], info = query["info"];
        string expected = RequestSignature.Compute(
            [new("appId", appId), new("timestamps", stamp), new("info", info)], options.Secret);
        if (!RequestSignature.Matches(expected, query["sign"]))
            return Refuse(context, StatusCodes.Status401Unauthorized, "signature does not match");
        if (TimestampWindow.Problem(stamp, options.Clock.GetUtcNow(), out DateTimeOffset instant) is { } stale)
            return Refuse(context, StatusCodes.Status400BadRequest, stale);

        DateOnly day = DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(instant, zone).DateTime);
        string date = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        string status = options.Calendar.StatusOf(day);
        string msg = "ok";
        if (status == HolidayCalendar.UnknownStatus)
        {
            msg = $"no calendar for {day.Year}: holidays unknown";
            RequestLog.Note(context, $"{date} is outside the calendar ({string.Join(", ", options.Calendar.Years)}); answered status {status}");
        }
        return Results.Json(new { httpStatus = 200, data = new { date, status }, msg });
    }

    private static IResult Refuse(HttpContext context, int status, string why)
    {
        RequestLog.Note(context, why);
        return Results.Json(new { httpStatus = status, msg = why }, statusCode: status);
    }
}
