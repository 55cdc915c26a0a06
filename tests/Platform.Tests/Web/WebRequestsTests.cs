using System.Collections;
using Tembrix.Platform.Core;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Web;

namespace Tembrix.Platform.Tests.Web;

// Against a real server on loopback: the transfer runs on a worker thread, the result lands on
// the main thread in the next frame, and every way of failing ends with its own status.
public sealed class WebRequestsTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly Runtime _runtime = new();
    private readonly HeadlessHost _host;
    private readonly WebRequests _web;

    public WebRequestsTests()
    {
        _host = new HeadlessHost(_runtime);
        _web = new WebRequests(_runtime);
    }

    public void Dispose() => _runtime.Shutdown();

    // Blocks the test thread, which is the game's main thread here: the runtime is not thread-safe.
    private static void Within(Task task, string failure) => Assert.True(task.Wait(Patience), failure);

    private WebGetRequest Finish(WebGetRequest request)
    {
        Within(request.Transferred, "the transfer did not end");
        Assert.False(request.IsDone); // delivered by the frame, not by the worker
        _host.Step();
        Assert.True(request.IsDone);
        return request;
    }

    public enum Script { Refused, NotFound, ServerError, Silent, DeclaredTooLarge, ChunkedTooLarge, FtpAddress, NotAnAddress }

    [Theory]
    [InlineData(Script.Refused, WebRequestStatus.ConnectionFailed, 0)]
    [InlineData(Script.NotFound, WebRequestStatus.HttpError, 404)]
    [InlineData(Script.ServerError, WebRequestStatus.HttpError, 500)]
    [InlineData(Script.Silent, WebRequestStatus.TimedOut, 0)]
    [InlineData(Script.DeclaredTooLarge, WebRequestStatus.BodyTooLarge, 200)]
    [InlineData(Script.ChunkedTooLarge, WebRequestStatus.BodyTooLarge, 200)]
    [InlineData(Script.FtpAddress, WebRequestStatus.InvalidAddress, 0)]
    [InlineData(Script.NotAnAddress, WebRequestStatus.InvalidAddress, 0)]
    public void EachFailureEndsWithItsOwnStatusAndALineWithoutTheQuery(Script script, WebRequestStatus expected, int code)
    {
        using var server = new LoopbackServer(_ => script switch
        {
            Script.NotFound => LoopbackServer.Answer(404, "missing"),
            Script.ServerError => LoopbackServer.Answer(500, "broken"),
            Script.Silent => null,
            Script.DeclaredTooLarge => LoopbackServer.Sized(5000, chunked: false),
            Script.ChunkedTooLarge => LoopbackServer.Sized(50_000, chunked: true),
            _ => LoopbackServer.Answer(200, "unexpected"),
        });
        string url = script switch
        {
            Script.Refused => $"http://127.0.0.1:{LoopbackServer.ClosedPort()}/holiday?sign=ABCDEF",
            Script.FtpAddress => "ftp://127.0.0.1/holiday?sign=ABCDEF",
            Script.NotAnAddress => "holiday?sign=ABCDEF",
            _ => server.Url("/holiday?sign=ABCDEF"),
        };

        // Only the silent server is meant to run out of time; the others get a limit a loaded
        // machine cannot reach, so a slow answer never passes for a time-out.
        float timeout = script == Script.Silent ? 0.3f : 10f;
        WebGetRequest r = Finish(_web.Get(url, timeoutSeconds: timeout, maxBodyBytes: 4096));

        Assert.Equal(expected, r.Status);
        Assert.Equal(code, r.StatusCode);
        Assert.False(r.Succeeded);
        Assert.Equal(expected == WebRequestStatus.HttpError, r.IsHttpError);
        Assert.Equal(expected != WebRequestStatus.HttpError, r.IsNetworkError);
        Assert.NotEqual("", r.Error);
        Assert.DoesNotContain("ABCDEF", r.Error);
        if (r.IsHttpError) Assert.Contains(code.ToString(System.Globalization.CultureInfo.InvariantCulture), r.Error);
        else Assert.Equal("", r.Text);
    }

    [Fact]
    public void AnHttpErrorKeepsTheBodyTheServerSent()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Answer(404, "没有这一天"));
        WebGetRequest r = Finish(_web.Get(server.Url("/x")));
        Assert.Equal("没有这一天", r.Text);
    }

    [Theory]
    [InlineData("timestamp 1767000000 looks like seconds\nsend milliseconds", ": timestamp 1767000000 looks like seconds send milliseconds")]
    [InlineData("", "")]
    [InlineData("\r\n", "")]
    public void AnHttpErrorsLineCarriesTheStartOfItsBodyOnOneLine(string body, string expectedEnd)
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Answer(400, body));
        WebGetRequest r = Finish(_web.Get(server.Url("/holiday/isHoliday?sign=abc")));
        Assert.EndsWith("HTTP 400 Bad Request" + expectedEnd, r.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("sign=abc", r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void AnHttpErrorsLineCutsALongBody()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Answer(500, new string('x', 5000)));
        WebGetRequest r = Finish(_web.Get(server.Url("/x")));
        Assert.EndsWith(": " + new string('x', 200) + "…", r.Error, StringComparison.Ordinal);
    }

    public enum Cut { ErrorBody, RefusedAddress }

    // Both lines are cut at 200 characters; half a pair there would reach the log as a broken character.
    [Theory]
    [InlineData(Cut.ErrorBody, 199, "😀")] // the pair straddles the cut: it is left out whole
    [InlineData(Cut.ErrorBody, 198, "𠀀")] // the pair ends at the cut: it is kept whole
    [InlineData(Cut.RefusedAddress, 199, "𠀀")]
    [InlineData(Cut.RefusedAddress, 198, "😀")]
    public void ACutLineNeverSplitsASurrogatePair(Cut where, int before, string pair)
    {
        string text = new string('x', before) + pair + "yyyy";
        string kept = (before == 199 ? new string('x', before) : new string('x', before) + pair) + "…";
        using var server = new LoopbackServer(_ => LoopbackServer.Answer(500, text));
        WebGetRequest r = Finish(_web.Get(where == Cut.ErrorBody ? server.Url("/x") : text));

        Assert.EndsWith(where == Cut.ErrorBody ? ": " + kept : "'" + kept + "'", r.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(12)]   // a short answer
    [InlineData(4096)] // exactly the cap
    public void ASuccessDeliversTheBodyOnTheMainThread(int size)
    {
        string body = "节日" + new string('x', size - 6); // two ideographs of three UTF-8 bytes each
        using var server = new LoopbackServer(_ => LoopbackServer.Answer(200, body));
        int? thread = null;
        WebGetRequest request = _web.Get(server.Url("/holiday/isHoliday?appId=14&info=2"), maxBodyBytes: 4096);
        request.Completed += _ => thread = Environment.CurrentManagedThreadId;

        WebGetRequest r = Finish(request);

        Assert.Equal(WebRequestStatus.Succeeded, r.Status);
        Assert.Equal((200, "", body, size), (r.StatusCode, r.Error, r.Text, r.Data.Length));
        Assert.False(r.IsHttpError || r.IsNetworkError);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(["GET /holiday/isHoliday?appId=14&info=2 HTTP/1.1"], server.RequestLines);
    }

    // A charset this runtime cannot decode must not leave the request pending for ever.
    [Theory]
    [InlineData("text/plain; charset=utf-7")]     // known, but not supported here
    [InlineData("text/plain; charset=x-no-such")] // unknown
    public void AnAnswerInACharsetThatCannotBeDecodedIsReadAsUtf8(string contentType)
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Answer(200, "节日 ok", contentType));
        WebGetRequest r = Finish(_web.Get(server.Url("/holiday")));
        Assert.Equal((WebRequestStatus.Succeeded, "节日 ok"), (r.Status, r.Text));
    }

    private sealed class Asker : Component
    {
        public readonly List<string> Log = new();
        public WebGetRequest? Request;

        public IEnumerator Ask(IWebRequests web, string url)
        {
            Request = web.Get(url);
            Log.Add("sent");
            yield return Request;
            Log.Add($"frame {Runtime.Time.FrameCount}: {Request.Status} {Request.Text}");
        }
    }

    [Fact]
    public void ARoutineThatYieldsTheRequestResumesInTheFrameThatDeliversIt()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Answer(200, "ok"));
        Asker asker = new GameObject("asker").AddComponent<Asker>();
        asker.StartRoutine(asker.Ask(_web, server.Url("/")));
        Assert.Equal(["sent"], asker.Log);

        Within(asker.Request!.Transferred, "the transfer did not end");
        _host.Step();

        Assert.Equal(["sent", $"frame {_runtime.Time.FrameCount}: Succeeded ok"], asker.Log);
    }

    public enum Stop { Abort, Quit }

    [Theory]
    [InlineData(Stop.Abort)]
    [InlineData(Stop.Quit)]
    public void AbortingOrQuittingCancelsARequestTheServerNeverAnswers(Stop how)
    {
        using var server = new LoopbackServer(_ => null);
        WebGetRequest r = _web.Get(server.Url("/slow"), timeoutSeconds: 60f);
        // The cancel must hit a transfer in flight, not one still connecting.
        Within(server.FirstRequestSeen, "the server saw no request");

        if (how == Stop.Abort) r.Abort();
        else _runtime.Shutdown();

        // Far sooner than the 60 s time-out, and the connection is really closed.
        Within(r.Transferred, "the transfer was not cancelled");
        Within(server.HeldConnectionClosed, "the connection stayed open");
        _runtime.MainThread.Drain(); // after a quit no frame runs; drain by hand to read the result
        Assert.Equal(WebRequestStatus.Cancelled, r.Status);
        Assert.True(r.IsNetworkError);
    }

    [Fact]
    public void ARequestMadeAfterQuittingIsCancelledWithoutSending()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Answer(200, "late"));
        _runtime.Shutdown();
        WebGetRequest r = _web.Get(server.Url("/late"));
        _runtime.MainThread.Drain();
        Assert.Equal(WebRequestStatus.Cancelled, r.Status);
        Assert.Empty(server.RequestLines);
    }
}
