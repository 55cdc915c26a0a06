using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Tembrix.HolidayService;

/// <summary>
/// The stand-in holiday service: GET /holiday/isHoliday?appId&amp;timestamps&amp;info&amp;sign on
/// loopback. A correct signature gets the day of the request's timestamp from the calendar; a
/// wrong or missing one gets HTTP 401. The request carries only an instant, so the day is read in
/// the machine's own time zone: on loopback the caller is this machine, whose zone the game's
/// local clock follows too. A fixed zone can be given instead.
/// </summary>
public static class HolidayServer
{
    /// <param name="zone">The zone whose date answers; null: the machine's local zone.</param>
    public static WebApplication Build(HolidayCalendar calendar, string secret, int port, TimeZoneInfo? zone = null, bool quiet = false)
    {
        TimeZoneInfo answerZone = zone ?? TimeZoneInfo.Local;
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.ConfigureKestrel(k => k.Listen(System.Net.IPAddress.Loopback, port));
        if (quiet) builder.Logging.ClearProviders();
        WebApplication app = builder.Build();
        app.MapGet("/holiday/isHoliday", (HttpRequest request) => Answer(request, calendar, secret, answerZone));
        return app;
    }

    /// <summary>A zone a fixed offset from UTC, without summer time (for <c>--utc-offset</c>).</summary>
    public static TimeZoneInfo FixedZone(TimeSpan utcOffset) =>
        TimeZoneInfo.CreateCustomTimeZone(
            $"UTC{(utcOffset < TimeSpan.Zero ? "-" : "+")}{utcOffset:hh\\:mm}", utcOffset, null, null);

    private static IResult Answer(HttpRequest request, HolidayCalendar calendar, string secret, TimeZoneInfo zone)
    {
        var query = request.Query;
        string appId = query["appId"].ToString(), stamp = query["timestamps"].ToString(), info = query["info"].ToString();
        string expected = RequestSignature.Compute(
            [new("appId", appId), new("timestamps", stamp), new("info", info)], secret);
        if (!RequestSignature.Matches(expected, query["sign"].ToString()))
            return Results.Json(new { httpStatus = 401, msg = "signature does not match" }, statusCode: StatusCodes.Status401Unauthorized);
        if (!long.TryParse(stamp, NumberStyles.None, CultureInfo.InvariantCulture, out long ms)
            || ms > DateTimeOffset.MaxValue.ToUnixTimeMilliseconds())
            return Results.Json(new { httpStatus = 400, msg = "timestamps is not milliseconds since 1970" }, statusCode: StatusCodes.Status400BadRequest);

        DateOnly day = DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds(ms), zone).DateTime);
        return Results.Json(new
        {
            httpStatus = 200,
            data = new { date = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), status = calendar.StatusOf(day) },
            msg = "ok",
        });
    }
}
