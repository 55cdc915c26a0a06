using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tembrix.Platform.Tests.Web;

/// <summary>
/// A real HTTP/1.1 server on loopback that answers each request with raw bytes from a script,
/// or holds the connection open without a word when the script returns null.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<string, byte[]?> _respond;
    private readonly TaskCompletionSource _heldClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _firstSeen = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public LoopbackServer(Func<string, byte[]?> respond)
    {
        _respond = respond;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    /// <summary>The request lines received ("GET /path?query HTTP/1.1").</summary>
    public ConcurrentQueue<string> RequestLines { get; } = new();

    /// <summary>Completes when the first request head has arrived.</summary>
    public Task FirstRequestSeen => _firstSeen.Task;

    /// <summary>Completes when the client closed a connection that was never answered.</summary>
    public Task HeldConnectionClosed => _heldClosed.Task;

    public string Url(string pathAndQuery) => $"http://127.0.0.1:{Port}{pathAndQuery}";

    /// <summary>A port on loopback where nothing listens: connecting there is refused.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static byte[] Answer(int status, string body, string contentType = "text/plain; charset=utf-8") =>
        Raw(status, Encoding.UTF8.GetBytes(body), contentType, chunked: false);

    /// <summary>An answer of <paramref name="size"/> bytes, with or without a declared length.</summary>
    public static byte[] Sized(int size, bool chunked) =>
        Raw(200, Enumerable.Repeat((byte)'x', size).ToArray(), "text/plain", chunked);

    private static byte[] Raw(int status, byte[] body, string contentType, bool chunked)
    {
        var head = new StringBuilder($"HTTP/1.1 {status} {Reason(status)}\r\nContent-Type: {contentType}\r\nConnection: close\r\n");
        var output = new MemoryStream();
        if (chunked)
        {
            head.Append("Transfer-Encoding: chunked\r\n\r\n");
            output.Write(Encoding.ASCII.GetBytes(head.ToString()));
            for (int at = 0; at < body.Length; at += 4096)
            {
                int n = Math.Min(4096, body.Length - at);
                output.Write(Encoding.ASCII.GetBytes($"{n:x}\r\n"));
                output.Write(body, at, n);
                output.Write("\r\n"u8);
            }
            output.Write("0\r\n\r\n"u8);
        }
        else
        {
            head.Append($"Content-Length: {body.Length}\r\n\r\n");
            output.Write(Encoding.ASCII.GetBytes(head.ToString()));
            output.Write(body);
        }
        return output.ToArray();
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        400 => "Bad Request",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                string head = await ReadHeadAsync(stream);
                RequestLines.Enqueue(head.Split("\r\n")[0]);
                _firstSeen.TrySetResult();
                byte[]? answer = _respond(head);
                if (answer is null)
                {
                    var sink = new byte[256];
                    while (await stream.ReadAsync(sink, _stop.Token) > 0) { }
                    _heldClosed.TrySetResult();
                    return;
                }
                await stream.WriteAsync(answer, _stop.Token);
                client.Client.Shutdown(SocketShutdown.Send);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away first (it aborted, or stopped reading an oversized body).
                _heldClosed.TrySetResult();
            }
        }
    }

    private async Task<string> ReadHeadAsync(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0) break;
            head.Append((char)one[0]);
        }
        return head.ToString();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
