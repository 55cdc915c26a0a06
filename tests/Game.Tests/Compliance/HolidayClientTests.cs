using Tembrix.Tests.Shared.Roads;
using System.Security.Cryptography;
using System.Text;
using System.Web;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Tembrix.Game.Compliance;
using Tembrix.HolidayService;
using Tembrix.Platform.Services;
using Tembrix.Platform.Web;
using static Tembrix.Game.Tests.Compliance.GateGame;

namespace Tembrix.Game.Tests.Compliance;

public class HolidayClientTests
{
    // Built at run time so no secret-looking text stands in the repository.
    private static readonly string Secret = string.Concat(Enumerable.Repeat("k7Q", 10));
    private static readonly DateTime Tuesday = new(2026, 12, 29, 20, 10, 0);
    // The game's Tuesday evening at UTC+8, the stand-in's clock, so the game's timestamps are fresh.
    private static readonly SetClock TuesdayClock = new(new DateTimeOffset(Tuesday, TimeSpan.FromHours(8)), frozen: true);

    private static WebApplication StandIn(HolidayCalendar calendar, string secret) =>
        HolidayServer.Build(new HolidayServiceOptions(calendar, secret)
        {
            Zone = HolidayServer.FixedZone(TimeSpan.FromHours(8)),
            Clock = TuesdayClock,
            LogLevel = Microsoft.Extensions.Logging.LogLevel.None,
        });

    private sealed class Run : IDisposable
    {
        public Run(string baseAddress, string? secret = null, DateTime? localNow = null, string timeout = "1", bool preset = false)
        {
            Game = Start(NewPlayer, localNow ?? Tuesday, settings: new Dictionary<string, string?>
            {
                ["Holiday:BaseAddress"] = baseAddress,
                ["Holiday:SigningSecret"] = secret ?? Secret,
                [CheakTime.TimeoutSettingKey] = timeout,
            }, beforeLoad: g =>
            {
                Web = new RecordingWebRequests(g.Runtime.Services.Get<IWebRequests>());
                g.Runtime.Services.Replace<IWebRequests>(Web);
            });
            // Set before any answer can arrive, so an ignored answer and a failure look different.
            if (preset) Game.Gate().isHoliday = true;
        }

        public GameFixture Game { get; }
        public RecordingWebRequests Web { get; private set; } = null!;

        public bool AnswerArrived()
        {
            WebGetRequest request = Assert.Single(Web.Requests);
            Assert.True(request.Transferred.Wait(TimeSpan.FromSeconds(10)), "the transfer did not end");
            Game.StepUntil(() => request.IsDone, 1, "the reply on the main thread");
            Game.Step(1);
            return Game.Gate().isHoliday;
        }

        public void Dispose() => Game.Dispose();
    }

    private static async Task Reply(HttpContext context, int status, string body)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(body);
    }

    [Theory]
    [InlineData("2026-12-30", "2", true)]  // a Wednesday marked as a holiday
    [InlineData("2026-12-26", "0", true)]  // a Saturday counts whatever the status
    [InlineData("2026-12-25", "1", true)]  // a Friday too
    [InlineData("2026-12-29", "0", false)] // an ordinary Tuesday
    [InlineData("2026-12-29", "3", false)]
    public async Task TheAnswerSetsTheFlagFromItsStatusAndTheWeekdayOfItsDate(string date, string status, bool holiday)
    {
        await using var server = LoopbackServer.Start(c => Reply(c, 200,
            $$"""{"httpStatus":200,"data":{"date":"{{date}}","status":"{{status}}"},"msg":"ok"}"""));
        // The device's own day (a Tuesday) plays no part: the answer's date decides.
        using var run = new Run(server.BaseAddress);

        Assert.Equal(holiday, run.AnswerArrived());
        run.Game.AssertNoErrors();
    }

    public static TheoryData<string, int, string, bool> BadAnswers() => new()
    {
        // name, HTTP status, body, flag afterwards (preset to true: kept means ignored, false means failed)
        { "not found", 404, "{}", false },
        { "server error", 500, """{"httpStatus":200,"data":{"date":"2026-12-30","status":"2"}}""", false },
        { "not JSON", 200, "<html>busy</html>", true },
        { "httpStatus as text", 200, """{"httpStatus":"200","data":{"date":"2026-12-30","status":"2"}}""", true },
        { "httpStatus missing", 200, """{"data":{"date":"2026-12-30","status":"2"}}""", true },
        { "httpStatus 500", 200, """{"httpStatus":500,"data":{"date":"2026-12-30","status":"2"}}""", true },
        { "data missing", 200, """{"httpStatus":200,"msg":"ok"}""", true },
        { "data not an object", 200, """{"httpStatus":200,"data":"2026-12-30"}""", true },
        { "status a number", 200, """{"httpStatus":200,"data":{"date":"2026-12-29","status":2}}""", false },
        { "date unreadable, status 2", 200, """{"httpStatus":200,"data":{"date":"30.12.2026","status":"2"}}""", true },
        { "date unreadable, status 0", 200, """{"httpStatus":200,"data":{"date":"2026-13-01","status":"0"}}""", false },
        { "several megabytes", 200, """{"httpStatus":200,"msg":" """ + new string('x', 3 << 20) + "\"}", false },
        { "a JSON array", 200, "[1,2,3]", true },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public async Task ABadAnswerLeavesTheFlagAsTheRulesSayAndNeverThrows(string name, int status, string body, bool flag)
    {
        await using var server = LoopbackServer.Start(c => Reply(c, status, body));
        using var run = new Run(server.BaseAddress, preset: true);

        Assert.True(flag == run.AnswerArrived(), name);
        run.Game.AssertNoErrors();
        Assert.DoesNotContain(run.Game.Log.Lines, l => l.Message.Length > 4000);
    }

    [Fact]
    public async Task AnAnswerThatArrivesAfterTheSceneChangedStillCounts()
    {
        var release = new TaskCompletionSource();
        await using var server = LoopbackServer.Start(async c =>
        {
            await release.Task;
            await Reply(c, 200, """{"httpStatus":200,"data":{"date":"2026-12-30","status":"2"},"msg":"ok"}""");
        });
        using var run = new Run(server.BaseAddress, timeout: "10");
        run.Game.Runtime.Scenes.LoadScene(CheakTime.ArrivalSceneName);
        run.Game.Step(3);
        Assert.Equal(CheakTime.ArrivalSceneName, run.Game.Runtime.Scenes.ActiveSceneName);

        release.SetResult();
        // The gate lives on across the change, so the answer still reaches its flag.
        Assert.True(run.AnswerArrived());
        run.Game.AssertNoErrors();
    }

    [Theory]
    [InlineData("😀")]
    [InlineData("𠀀")]
    public async Task ALongAnswerIsCutInTheLogWithoutSplittingAPair(string wide)
    {
        const string Head = """{"httpStatus":200,"data":{"date":"2026-12-30","status":"2"},"msg":" """;
        // The pair's first half is the last character the log keeps.
        string body = Head + new string('x', 1999 - Head.Length) + wide + new string('y', 50) + "\"}";
        await using var server = LoopbackServer.Start(c => Reply(c, 200, body));
        using var run = new Run(server.BaseAddress);

        Assert.True(run.AnswerArrived());
        var logged = Assert.Single(run.Game.Log.Lines, l => l.Message.StartsWith("SendPost:", StringComparison.Ordinal));
        Assert.Contains("characters)", logged.Message, StringComparison.Ordinal);
        // A strict encoder refuses half a pair.
        new UTF8Encoding(false, throwOnInvalidBytes: true).GetBytes(logged.Message);
    }

    [Fact]
    public void ARefusedConnectionFailsTheQuery()
    {
        using var run = new Run($"http://127.0.0.1:{LoopbackServer.ClosedPort()}", preset: true);

        Assert.False(run.AnswerArrived());
        Assert.Contains(run.Game.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("SendPost:"));
    }

    public enum Redirect { ToAnotherPort, ToItself, WithoutTarget, OnTheSameServer }

    [Theory]
    [InlineData(Redirect.ToAnotherPort, false, "on another scheme, host or port; not followed")]
    [InlineData(Redirect.ToItself, false, "still redirected after 5 redirects (a loop)")]
    [InlineData(Redirect.WithoutTarget, false, "without an address to go to")]
    [InlineData(Redirect.OnTheSameServer, true, null)]
    public async Task ARedirectIsFollowedOnlyOnTheSameServerAndOtherwiseFailsTheQuery(Redirect redirect, bool holiday, string? line)
    {
        const string Answer = """{"httpStatus":200,"data":{"date":"2026-12-30","status":"2"},"msg":"ok"}""";
        int elsewhereAsked = 0;
        await using var elsewhere = LoopbackServer.Start(c =>
        {
            Interlocked.Increment(ref elsewhereAsked);
            return Reply(c, 200, Answer);
        });
        await using var server = LoopbackServer.Start(c =>
        {
            if (c.Request.Path.StartsWithSegments("/moved")) return Reply(c, 200, Answer);
            c.Response.StatusCode = 302;
            string query = c.Request.QueryString.Value ?? "";
            c.Response.Headers.Location = redirect switch
            {
                Redirect.ToAnotherPort => elsewhere.BaseAddress + CheakTime.HolidayPath + query,
                Redirect.ToItself => CheakTime.HolidayPath + query,
                Redirect.OnTheSameServer => "/moved" + CheakTime.HolidayPath + query,
                _ => Microsoft.Extensions.Primitives.StringValues.Empty,
            };
            return Task.CompletedTask;
        });
        using var run = new Run(server.BaseAddress, preset: !holiday);

        Assert.Equal(holiday, run.AnswerArrived());
        Assert.Equal(0, elsewhereAsked);
        if (line is null) run.Game.AssertNoErrors();
        else Assert.Single(run.Game.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("SendPost:", StringComparison.Ordinal) && l.Message.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void ANameAndPasswordInTheAddressStayOutOfTheLog()
    {
        using var run = new Run($"http://holiday-user:pa55word@127.0.0.1:{LoopbackServer.ClosedPort()}");

        Assert.False(run.AnswerArrived());
        Assert.Contains(run.Game.Log.Lines, l => l.Message.StartsWith("SendPost:GET http://127.0.0.1:", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Game.Log.Lines, l => l.Message.Contains("pa55word", StringComparison.Ordinal) || l.Message.Contains("holiday-user", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AServerThatNeverAnswersFailsAtTheTimeOut()
    {
        var never = new TaskCompletionSource();
        await using var server = LoopbackServer.Start(_ => never.Task);
        using var run = new Run(server.BaseAddress, timeout: "1", preset: true);

        Assert.Equal(1f, Assert.Single(run.Web.Requests).Timeout.TotalSeconds, 3);
        Assert.False(run.AnswerArrived());
        never.SetResult();
    }

    [Fact]
    public void TheGameWaitsThirtySecondsUnlessToldOtherwise()
    {
        using var run = new Run($"http://127.0.0.1:{LoopbackServer.ClosedPort()}", timeout: "");
        Assert.Equal(30, Assert.Single(run.Web.Requests).Timeout.TotalSeconds, 3);
    }

    [Theory]
    [InlineData(null, "s")]
    [InlineData("http://127.0.0.1:9", null)]
    [InlineData("http://127.0.0.1:9", "tooShort1")]
    [InlineData("http://127.0.0.1:9", "30 chars but with spaces and -")]
    public void WithoutAUsableAddressOrSecretNothingIsSent(string? address, string? secret)
    {
        using var game = Start(NewPlayer, settings: new Dictionary<string, string?>
        {
            ["Holiday:BaseAddress"] = address,
            ["Holiday:SigningSecret"] = secret == "s" ? Secret : secret,
        }, beforeLoad: g => g.Runtime.Services.Replace<IWebRequests>(new RecordingWebRequests(g.Runtime.Services.Get<IWebRequests>())));
        game.StepSeconds(0.5);

        Assert.Empty(((RecordingWebRequests)game.Runtime.Services.Get<IWebRequests>()).Requests);
        Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("holiday query is not sent"));
        Assert.False(game.Gate().isHoliday);
    }

    [Fact]
    public void TheUrlCarriesOneTimestampAndTheSignatureOverTheSortedPairs()
    {
        using var run = new Run($"http://127.0.0.1:{LoopbackServer.ClosedPort()}/");
        Uri url = new(Assert.Single(run.Web.Requests).Url);

        Assert.Equal("/holiday/isHoliday", url.AbsolutePath);
        Assert.Equal("?appId=14&timestamps=", url.Query[..21]);
        var query = HttpUtility.ParseQueryString(url.Query);
        Assert.Equal("appId,timestamps,info,sign", string.Join(",", query.AllKeys));
        // 20:10 local at UTC+8 on 2026-12-29 is 12:10 UTC.
        string stamp = new DateTimeOffset(2026, 12, 29, 12, 10, 0, TimeSpan.Zero).ToUnixTimeMilliseconds().ToString();
        Assert.Equal(stamp, query["timestamps"]);
        string expected = Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes($"appId=14&info=2&secret={Secret}&timestamps={stamp}&")));
        Assert.Equal(expected, query["sign"]);
    }

    [Fact]
    public async Task TheStandInServiceAcceptsTheGamesSignatureAndRefusesAnotherSecret()
    {
        var calendar = new HolidayCalendar([2026], [new DateOnly(2026, 12, 29)], []);
        await using var right = LoopbackServer.Started(StandIn(calendar, Secret));
        using (var run = new Run(right.BaseAddress))
        {
            Assert.True(run.AnswerArrived());
            Assert.Contains(run.Game.Log.Lines, l => l.Message.Contains("\"date\":\"2026-12-29\",\"status\":\"2\""));
        }

        await using var other = LoopbackServer.Started(StandIn(calendar, new string('Z', 30)));
        using (var run = new Run(other.BaseAddress, preset: true))
        {
            Assert.False(run.AnswerArrived());
            Assert.Equal(401, run.Web.Requests[0].StatusCode);
        }
    }

    [Fact]
    public async Task ADayOutsideTheStandInsCalendarIsNoHolidayKnownWithOneWarning()
    {
        // The stand-in knows 2025 only; the game asks about a Tuesday in 2026.
        await using var server = LoopbackServer.Started(StandIn(new HolidayCalendar([2025], [], []), Secret));
        using var run = new Run(server.BaseAddress, preset: true);

        // Read, not ignored: the preset flag is cleared.
        Assert.False(run.AnswerArrived());
        Assert.Contains(run.Game.Log.Lines, l => l.Message.Contains($"\"status\":\"{CheakTime.UnknownDayStatus}\""));
        var warning = Assert.Single(run.Game.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("2026-12-29", warning.Message);
        Assert.Contains("no holiday known", warning.Message);
        run.Game.AssertNoErrors();
    }

    [Fact]
    public async Task TheSecretAndTheSignedTextReachNoLogLineAndNoFile()
    {
        var calendar = new HolidayCalendar([2026], [], []);
        await using var server = LoopbackServer.Started(StandIn(calendar, Secret));
        string dir = Path.Combine(Path.GetTempPath(), "tembrix-secret-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (var run = new Run(server.BaseAddress, timeout: "5"))
            {
                using var file = new FileLogSink(Path.Combine(dir, "game.log"));
                run.Game.Runtime.Log.AddSink(file);
                run.Game.Runtime.Services.Replace<IPreferences>(new FilePreferences(Path.Combine(dir, "prefs.json"), run.Game.Runtime.Log));
                run.Game.Gate().CheckIsHoliday();
                Assert.Equal(2, run.Web.Requests.Count);
                foreach (WebGetRequest r in run.Web.Requests) await r.Transferred.WaitAsync(TimeSpan.FromSeconds(10));
                run.Game.Step(2);
                run.Game.Runtime.Preferences.Save();
                Assert.Contains(run.Game.Log.Lines, l => l.Message.StartsWith("GetMd5:"));
                Assert.DoesNotContain(run.Game.Log.Lines, l => l.Message.Contains(Secret) || l.Message.Contains("secret="));
            }
            foreach (string path in Directory.GetFiles(dir, "*", SearchOption.AllDirectories))
            {
                string text = File.ReadAllText(path);
                Assert.DoesNotContain(Secret, text);
                Assert.DoesNotContain("secret=", text);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
