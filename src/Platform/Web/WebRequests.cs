using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Web;

/// <summary>
/// The web requests of a runtime, on <see cref="HttpClient"/>. Replies are posted to the
/// runtime's main-thread queue; requests still running when the runtime shuts down are cancelled.
/// </summary>
public sealed class WebRequests : IWebRequests, IDisposable
{
    /// <summary>Time-out of a request that gives none.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Body cap of a request that gives none: 1 MiB, far above any answer the game expects.</summary>
    public const int DefaultMaxBodyBytes = 1 << 20;

    private readonly Runtime _runtime;
    private readonly MainThreadQueue _replies;
    // Made by the first transfer, on its worker: the handler costs several ms that start-up need not pay.
    private readonly Lazy<HttpClient> _client = new(CreateClient);
    private readonly CancellationTokenRegistration _onShutdown;

    /// <summary>Creates the service for <paramref name="runtime"/>; it cancels its requests when the runtime shuts down.</summary>
    public WebRequests(Runtime runtime)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        // Taken here, on the main thread: the runtime makes its queue on first use, and workers must not race to.
        _replies = runtime.MainThread;
        _onShutdown = runtime.Stopping.Register(Dispose);
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Followed by hand, and only on the same scheme, host and port: a redirect must not send
            // a signed query to another host and take that host's answer.
            AllowAutoRedirect = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
        };
        // Each request has its own time-out; the client's would cut them all at one length.
        var client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Tembrix", "1.0"));
        return client;
    }

    /// <inheritdoc/>
    public WebGetRequest Get(string url, float? timeoutSeconds = null, int? maxBodyBytes = null)
    {
        TimeSpan timeout = timeoutSeconds is float s && s > 0f ? TimeSpan.FromSeconds(s) : DefaultTimeout;
        var request = new WebGetRequest(url ?? "", timeout, Math.Max(0, maxBodyBytes ?? DefaultMaxBodyBytes));
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Deliver(request, WebReply.Failure(WebRequestStatus.InvalidAddress, $"not an http or https address: '{Shorten(url)}'"));
            return request;
        }
        if (_runtime.Stopping.IsCancellationRequested)
        {
            Deliver(request, WebReply.Failure(WebRequestStatus.Cancelled, $"GET {Describe(uri)}: the game is quitting"));
            return request;
        }
        request.Transferred = Task.Run(() => TransferAsync(request, uri));
        return request;
    }

    /// <summary>Cancels the running requests and releases the connections.</summary>
    public void Dispose()
    {
        _onShutdown.Dispose();
        if (_client.IsValueCreated) _client.Value.Dispose();
    }

    private async Task TransferAsync(WebGetRequest request, Uri uri)
    {
        WebReply reply;
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(request.AbortToken, _runtime.Stopping);
        cancel.CancelAfter(request.Timeout);
        try
        {
            reply = await WebTransfer.RunAsync(_client.Value, uri, request.MaxBodyBytes, cancel.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
        {
            reply = request.AbortToken.IsCancellationRequested || _runtime.Stopping.IsCancellationRequested
                ? WebReply.Failure(WebRequestStatus.Cancelled, $"GET {Describe(uri)}: cancelled")
                : WebReply.Failure(WebRequestStatus.TimedOut, $"GET {Describe(uri)}: no answer within {request.Timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            reply = WebReply.Failure(WebRequestStatus.ConnectionFailed, $"GET {Describe(uri)}: {Innermost(e)}");
        }
#pragma warning disable CA1031 // Whatever else goes wrong, the request must still end, or its waiter waits for ever.
        catch (Exception e)
#pragma warning restore CA1031
        {
            reply = WebReply.Failure(WebRequestStatus.ConnectionFailed, $"GET {Describe(uri)}: {e.GetType().Name}: {Innermost(e)}");
        }
        Deliver(request, reply);
    }

    private void Deliver(WebGetRequest request, WebReply reply) => _replies.Post(() => request.Complete(reply));

    // Scheme, host, port and path: query strings may carry signatures and ids that stay out of the log.
    internal static string Describe(Uri uri) => LoggedUrl.WithoutQuery(uri);

    private static string Shorten(string? url)
    {
        string text = LoggedUrl.Of(url);
        int query = text.IndexOf('?', StringComparison.Ordinal);
        if (query >= 0) text = text[..query];
        return Text.TextCut.Shortened(text, 200);
    }

    private static string Innermost(Exception e)
    {
        while (e.InnerException is not null) e = e.InnerException;
        return e.Message;
    }

    internal static Encoding EncodingOf(HttpContentHeaders headers)
    {
        string? charset = headers.ContentType?.CharSet?.Trim('"', ' ');
        if (string.IsNullOrEmpty(charset)) return Encoding.UTF8;
        try
        {
            return Encoding.GetEncoding(charset);
        }
        // Unknown names throw ArgumentException, known but unsupported ones (utf-7) NotSupportedException.
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            return Encoding.UTF8;
        }
    }
}
