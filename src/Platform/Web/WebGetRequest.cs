using Tembrix.Platform.Routines;

namespace Tembrix.Platform.Web;

/// <summary>
/// One web request, from <see cref="IWebRequests.Get"/>. Its result fields are written on the
/// main thread when the reply is delivered, all at once; until then <see cref="IsDone"/> is false
/// and <see cref="Status"/> is <see cref="WebRequestStatus.Pending"/>. A routine yields it to wait.
/// </summary>
public sealed class WebGetRequest : IAwaitable
{
    private readonly CancellationTokenSource _abort = new();

    internal WebGetRequest(string url, TimeSpan timeout, int maxBodyBytes)
    {
        Url = url;
        Timeout = timeout;
        MaxBodyBytes = maxBodyBytes;
    }

    /// <summary>The requested address.</summary>
    public string Url { get; }

    /// <summary>The time-out of the whole transfer.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>The largest body that is accepted, in bytes.</summary>
    public int MaxBodyBytes { get; }

    /// <summary>True once the result has been delivered on the main thread.</summary>
    public bool IsDone { get; private set; }

    /// <summary>How the request ended.</summary>
    public WebRequestStatus Status { get; private set; }

    /// <summary>True when it ended with <see cref="WebRequestStatus.Succeeded"/>.</summary>
    public bool Succeeded => Status == WebRequestStatus.Succeeded;

    /// <summary>True when the server answered with status 400 or more.</summary>
    public bool IsHttpError => Status == WebRequestStatus.HttpError;

    /// <summary>True for every failure that is not an HTTP error: no connection, time-out, cap, abort, bad address.</summary>
    public bool IsNetworkError => IsDone && !Succeeded && !IsHttpError;

    /// <summary>The HTTP status of the answer, 0 when none arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Why it failed, one line for the log (empty on success). Holds no query string.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The body as text (charset of the answer, UTF-8 by default); also set for HTTP errors.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The body as bytes.</summary>
    public ReadOnlyMemory<byte> Data { get; private set; }

    /// <summary>Runs on the main thread when the result is delivered.</summary>
    public event Action<WebGetRequest>? Completed;

    /// <summary>
    /// Completes off the main thread as soon as the transfer has ended, before the result is
    /// delivered; for tests and tools that must block until the network is done.
    /// </summary>
    public Task Transferred { get; internal set; } = Task.CompletedTask;

    internal CancellationToken AbortToken => _abort.Token;

    /// <summary>Stops the transfer; the request then ends as <see cref="WebRequestStatus.Cancelled"/> unless it had already ended.</summary>
    public void Abort()
    {
        if (!IsDone) _abort.Cancel();
    }

    internal void Complete(in WebReply reply)
    {
        if (IsDone) return;
        Status = reply.Status;
        StatusCode = reply.StatusCode;
        Error = reply.Error;
        Text = reply.Text;
        Data = reply.Data;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
