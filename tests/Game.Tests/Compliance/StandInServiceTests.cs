using System.Net;
using Tembrix.HolidayService;

namespace Tembrix.Game.Tests.Compliance;

public class StandInServiceTests
{
    private static readonly string Secret = string.Concat(Enumerable.Repeat("Qz7", 10));

    private static string CalendarFile() =>
        Path.Combine(AppContext.BaseDirectory, "calendar.json");

    [Theory]
    [InlineData("2026-10-01", "2")] // National Day
    [InlineData("2026-10-10", "3")] // a Saturday worked in its place
    [InlineData("2026-12-26", "1")] // an ordinary Saturday
    [InlineData("2026-12-29", "0")] // an ordinary Tuesday
    public void TheShippedCalendarTellsHolidaysMakeUpDaysWeekendsAndWorkdaysApart(string day, string status) =>
        Assert.Equal(status, HolidayCalendar.Load(CalendarFile()).StatusOf(DateOnly.Parse(day, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void AMalformedCalendarIsAnErrorThatNamesTheFile()
    {
        string path = Path.Combine(Path.GetTempPath(), $"calendar-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, """{"holidays":["2026-02-30"]}""");
        try
        {
            var e = Assert.Throws<FormatException>(() => HolidayCalendar.Load(path));
            Assert.Contains(path, e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("appId=14&timestamps=1798546200000&info=2&sign={S}", HttpStatusCode.OK)]
    [InlineData("appId=14&timestamps=1798546200000&info=2&sign=00000000000000000000000000000000", HttpStatusCode.Unauthorized)]
    [InlineData("appId=14&timestamps=1798546200000&info=2", HttpStatusCode.Unauthorized)]
    [InlineData("appId=15&timestamps=1798546200000&info=2&sign={S}", HttpStatusCode.Unauthorized)]
    [InlineData("appId=14&timestamps=soon&info=2&sign={T}", HttpStatusCode.BadRequest)]
    public async Task TheServiceAnswersOnlyASignedQueryWithAReadableTimestamp(string query, HttpStatusCode expected)
    {
        string sign = RequestSignature.Compute([new("appId", "14"), new("timestamps", "1798546200000"), new("info", "2")], Secret);
        string badStampSign = RequestSignature.Compute([new("appId", "14"), new("timestamps", "soon"), new("info", "2")], Secret);
        await using var server = LoopbackServer.Started(HolidayServer.Build(HolidayCalendar.Load(CalendarFile()), Secret, 0, HolidayServer.FixedZone(TimeSpan.FromHours(8)), quiet: true));
        using var client = new HttpClient();

        using HttpResponseMessage answer = await client.GetAsync(server.BaseAddress + "/holiday/isHoliday?" + query.Replace("{S}", sign).Replace("{T}", badStampSign));

        Assert.Equal(expected, answer.StatusCode);
        if (expected == HttpStatusCode.OK)
            Assert.Equal("""{"httpStatus":200,"data":{"date":"2026-12-29","status":"0"},"msg":"ok"}""", await answer.Content.ReadAsStringAsync());
    }

    // Late in the evening and just after midnight, local time of the zone the service reads dates in.
    [Theory]
    [InlineData(null, "2026-12-29T23:30:00", "2026-12-29")]
    [InlineData(null, "2026-12-30T00:30:00", "2026-12-30")]
    [InlineData(-5.0, "2026-12-29T23:30:00", "2026-12-29")]
    [InlineData(8.0, "2026-12-29T20:30:00", "2026-12-29")]
    [InlineData(8.0, "2026-12-30T00:30:00", "2026-12-30")]
    public async Task TheServiceAnswersForTheCallersLocalDateNotAFixedZones(double? offsetHours, string local, string day)
    {
        TimeZoneInfo? zone = offsetHours is { } h ? HolidayServer.FixedZone(TimeSpan.FromHours(h)) : null;
        DateTime localTime = DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture);
        // Without a zone the caller is this machine, and its clock's offset is the machine's.
        var instant = new DateTimeOffset(localTime, (zone ?? TimeZoneInfo.Local).GetUtcOffset(localTime));
        string stamp = instant.ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        string sign = RequestSignature.Compute([new("appId", "14"), new("timestamps", stamp), new("info", "2")], Secret);
        await using var server = LoopbackServer.Started(HolidayServer.Build(HolidayCalendar.Load(CalendarFile()), Secret, 0, zone, quiet: true));
        using var client = new HttpClient();

        string answer = await client.GetStringAsync($"{server.BaseAddress}/holiday/isHoliday?appId=14&timestamps={stamp}&info=2&sign={sign}");

        Assert.Contains($"\"date\":\"{day}\"", answer);
    }
}
