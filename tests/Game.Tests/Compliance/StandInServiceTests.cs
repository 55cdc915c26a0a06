using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Tembrix.HolidayService;

namespace Tembrix.Game.Tests.Compliance;

public class StandInServiceTests
{
    private static readonly string Secret = string.Concat(Enumerable.Repeat("Qz7", 10));
    // 20:30 on a Tuesday at UTC+8: the service's clock in the answer tests.
    private static readonly DateTimeOffset Now = new(2026, 12, 29, 20, 30, 0, TimeSpan.FromHours(8));
    private static readonly TimeZoneInfo China = HolidayServer.FixedZone(TimeSpan.FromHours(8));

    private static string CalendarFolder() => Path.Combine(AppContext.BaseDirectory, "calendar");

    private static WebApplication Service(HolidayCalendar? calendar = null, TimeZoneInfo? zone = null, DateTimeOffset? now = null,
                                          LogLevel level = LogLevel.None, ILoggerProvider? log = null) =>
        HolidayServer.Build(new HolidayServiceOptions(calendar ?? HolidayCalendar.Load(CalendarFolder()), Secret)
        {
            Zone = zone,
            Clock = new SetClock(now ?? Now, frozen: true),
            LogLevel = level,
            LogTo = log,
        });

    private static string Stamp(DateTimeOffset at) => at.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);

    private static string Signed(string stamp, string appId = "14", string info = "2") =>
        $"appId={appId}&timestamps={stamp}&info={info}&sign={RequestSignature.Compute([new("appId", appId), new("timestamps", stamp), new("info", info)], Secret)}";

    [Theory]
    [InlineData("2025-10-08", "2")] // the last of the eight days of National Day and Mid-Autumn
    [InlineData("2025-09-28", "3")]
    [InlineData("2026-10-01", "2")] // National Day
    [InlineData("2026-10-10", "3")] // a Saturday worked in its place
    [InlineData("2026-12-26", "1")] // an ordinary Saturday
    [InlineData("2026-12-30", "0")] // an ordinary Wednesday, once listed as a holiday by mistake
    [InlineData("2027-01-03", "2")] // New Year's Day run, a Sunday
    [InlineData("2027-06-09", "2")] // Dragon Boat Festival, a Wednesday alone
    [InlineData("2027-02-14", "3")] // a Sunday worked after the Spring Festival
    [InlineData("2024-12-31", "-1")] // years without their notice are unknown, not guessed
    [InlineData("2028-01-03", "-1")]
    public void TheShippedCalendarTellsHolidaysMakeUpDaysWeekendsWorkdaysAndUnknownYearsApart(string day, string status) =>
        Assert.Equal(status, HolidayCalendar.Load(CalendarFolder()).StatusOf(DateOnly.Parse(day, CultureInfo.InvariantCulture)));

    public static TheoryData<string, string, string> BadCalendarFiles() => new()
    {
        // file name, content, what the error says
        { "2026.json", """{"year":2026,"source":"n","holidays":["2026-02-30"]}""", "not a yyyy-MM-dd date" },
        { "2026.json", """{"year":2026,"source":"n","workdays":["2026-01-05"]}""", "is a Monday, not a weekend day" },
        { "2026.json", """{"year":2026,"source":"n","holidays":["2027-01-01"]}""", "outside 2026" },
        { "2026.json", """{"year":2026,"source":"n","holidays":["2026-01-04"],"workdays":["2026-01-04"]}""", "both a holiday and a workday" },
        { "2026.json", """{"year":2027,"source":"n","holidays":[]}""", "\"year\" is not 2026" },
        { "2026.json", """{"year":2026,"holidays":["2026-01-01"]}""", "no \"source\"" },
        { "calendar.json", """{"year":2026,"source":"n"}""", "named after its year" },
    };

    [Theory]
    [MemberData(nameof(BadCalendarFiles))]
    public void ACalendarFileThatDoesNotHoldTogetherIsAnErrorThatNamesIt(string name, string content, string message)
    {
        DirectoryInfo folder = Directory.CreateTempSubdirectory("calendar-");
        try
        {
            string path = Path.Combine(folder.FullName, name);
            File.WriteAllText(path, content);
            var e = Assert.Throws<FormatException>(() => HolidayCalendar.Load(folder.FullName));
            Assert.Contains(path, e.Message);
            Assert.Contains(message, e.Message);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void AFolderWithoutCalendarFilesIsAnError()
    {
        DirectoryInfo folder = Directory.CreateTempSubdirectory("calendar-");
        try
        {
            Assert.Contains("no yyyy.json", Assert.Throws<FormatException>(() => HolidayCalendar.Load(folder.FullName)).Message);
        }
        finally
        {
            folder.Delete();
        }
    }

    public static TheoryData<string, string, HttpStatusCode, string> Queries() => new()
    {
        // name, query ({T} the service's clock in milliseconds, {T+N} N seconds later, {S} in seconds, {sign:appId,stamp,info} a signature), answer, a part of its body
        { "signed and fresh", "appId=14&timestamps={T}&info=2&sign={sign:14,{T},2}", HttpStatusCode.OK,
          """{"httpStatus":200,"data":{"date":"2026-12-29","status":"0"},"msg":"ok"}""" },
        { "wrong signature", "appId=14&timestamps={T}&info=2&sign=00000000000000000000000000000000", HttpStatusCode.Unauthorized, "signature does not match" },
        { "no signature", "appId=14&timestamps={T}&info=2", HttpStatusCode.Unauthorized, "signature does not match" },
        { "another appId", "appId=15&timestamps={T}&info=2&sign={sign:14,{T},2}", HttpStatusCode.Unauthorized, "signature does not match" },
        // Signed text is matched as sent: neither unescaping nor another case joins two pairs into one.
        { "escaped pair inside a value", "appId=t%26info%3Dx&timestamps={T}&sign={sign:t,{T},x}", HttpStatusCode.Unauthorized, "signature does not match" },
        { "the same pairs unescaped", "appId=t&timestamps={T}&info=x&sign={sign:t,{T},x}", HttpStatusCode.OK, "\"status\":\"0\"" },
        { "a key in another case", "AppId=14&timestamps={T}&info=2&sign={sign:14,{T},2}", HttpStatusCode.Unauthorized, "signature does not match" },
        { "a key twice", "appId=14&appId=14&timestamps={T}&info=2&sign={sign:14,{T},2}", HttpStatusCode.BadRequest, "appId is given more than once" },
        // Freshness, against the service's clock.
        { "not a number", "appId=14&timestamps=soon&info=2&sign={sign:14,soon,2}", HttpStatusCode.BadRequest, "not milliseconds since 1970" },
        { "seconds, not milliseconds", "appId=14&timestamps={S}&info=2&sign={sign:14,{S},2}", HttpStatusCode.BadRequest, "looks like seconds since 1970; send milliseconds" },
        { "six minutes behind", "appId=14&timestamps={T-360}&info=2&sign={sign:14,{T-360},2}", HttpStatusCode.BadRequest, "6 minutes behind the service's clock (2026-12-29 12:30:00Z)" },
        { "six minutes ahead", "appId=14&timestamps={T+360}&info=2&sign={sign:14,{T+360},2}", HttpStatusCode.BadRequest, "6 minutes ahead of the service's clock" },
        { "a year ahead", "appId=14&timestamps={T+31536000}&info=2&sign={sign:14,{T+31536000},2}", HttpStatusCode.BadRequest, "is 2027-12-29 12:30:00Z, 365 days ahead" },
        { "five minutes ahead", "appId=14&timestamps={T+300}&info=2&sign={sign:14,{T+300},2}", HttpStatusCode.OK, "\"status\":\"0\"" },
        { "five minutes behind", "appId=14&timestamps={T-300}&info=2&sign={sign:14,{T-300},2}", HttpStatusCode.OK, "\"status\":\"0\"" },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public async Task TheServiceAnswersOnlyASignedFreshQueryAsItWasSent(string name, string query, HttpStatusCode expected, string body)
    {
        string url = Regex.Replace(query, @"\{T([+-]\d+)?\}|\{S\}", m => m.Value == "{S}"
            ? Now.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture)
            : Stamp(Now.AddSeconds(m.Groups[1].Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0)));
        url = Regex.Replace(url, @"\{sign:([^,]*),([^,]*),([^}]*)\}", m =>
            RequestSignature.Compute([new("appId", m.Groups[1].Value), new("timestamps", m.Groups[2].Value), new("info", m.Groups[3].Value)], Secret));
        await using var server = LoopbackServer.Started(Service(zone: China));
        using var client = new HttpClient();

        using HttpResponseMessage answer = await client.GetAsync(server.BaseAddress + "/holiday/isHoliday?" + url);

        Assert.True(expected == answer.StatusCode, $"{name}: {answer.StatusCode}");
        Assert.Contains(body, await answer.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task ADayOutsideTheCalendarGetsTheUnknownStatusAndAWarningLine()
    {
        var log = new CapturedLog();
        var now = new DateTimeOffset(2028, 1, 4, 20, 30, 0, TimeSpan.FromHours(8));
        await using var server = LoopbackServer.Started(Service(zone: China, now: now, level: LogLevel.Information, log: log));
        using var client = new HttpClient();

        string answer = await client.GetStringAsync($"{server.BaseAddress}/holiday/isHoliday?{Signed(Stamp(now))}");

        Assert.Equal("""{"httpStatus":200,"data":{"date":"2028-01-04","status":"-1"},"msg":"no calendar for 2028: holidays unknown"}""", answer);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("2028-01-04 is outside the calendar (2025, 2026, 2027)", line.Message);
    }

    // A good request and a refused one, at each level.
    [Theory]
    [InlineData(LogLevel.Information, 1, false)]
    [InlineData(LogLevel.Debug, 2, true)]
    [InlineData(LogLevel.Warning, 0, false)]
    public async Task EachRequestLogsOneLineWithoutItsQueryUnlessAtDebug(LogLevel level, int linesPerGoodRequest, bool queryShown)
    {
        var log = new CapturedLog();
        await using var server = LoopbackServer.Started(Service(zone: China, level: level, log: log));
        using var client = new HttpClient();
        string query = Signed(Stamp(Now));

        using (HttpResponseMessage ok = await client.GetAsync($"{server.BaseAddress}/holiday/isHoliday?{query}"))
            Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        Assert.Equal(linesPerGoodRequest, log.Lines.Count);
        if (linesPerGoodRequest > 0)
            Assert.Matches(@"^GET /holiday/isHoliday 200 \d+\.\d{3} ms$", log.Lines[0].Message);
        Assert.Equal(queryShown, log.Lines.Any(l => l.Message.Contains("sign=", StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Information && l.Message.Contains('?'));

        log.Lines.Clear();
        using (HttpResponseMessage refused = await client.GetAsync($"{server.BaseAddress}/holiday/isHoliday?appId=14&timestamps=1&info=2&sign=0"))
            Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        var warning = Assert.Single(log.Lines, l => l.Level >= LogLevel.Information);
        Assert.Equal("GET /holiday/isHoliday 401", warning.Message[..26]);
        Assert.EndsWith("ms: signature does not match", warning.Message);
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
        DateTime localTime = DateTime.Parse(local, CultureInfo.InvariantCulture);
        // Without a zone the caller is this machine, and its clock's offset is the machine's.
        var instant = new DateTimeOffset(localTime, (zone ?? TimeZoneInfo.Local).GetUtcOffset(localTime));
        await using var server = LoopbackServer.Started(Service(zone: zone, now: instant));
        using var client = new HttpClient();

        string answer = await client.GetStringAsync($"{server.BaseAddress}/holiday/isHoliday?{Signed(Stamp(instant))}");

        Assert.Contains($"\"date\":\"{day}\"", answer);
    }
}
