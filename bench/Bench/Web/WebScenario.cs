using System.Diagnostics;
using System.Net;
using System.Text;
using Tembrix.Bench.Harness;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Web;

namespace Tembrix.Bench.Web;

/// <summary>
/// Web requests against a server on loopback: what a request costs the main thread (starting it
/// and taking the reply in the frame that delivers it), and how long until the reply is there
/// when frames are stepped back to back.
/// </summary>
internal static class WebScenario
{
    private const int Requests = 2000;
    private const int Burst = 100;
    private static readonly byte[] Body = Encoding.UTF8.GetBytes(
        "{\"httpStatus\":200,\"data\":{\"date\":\"2026-12-26\",\"status\":\"2\"},\"msg\":\"ok\"}");

    public static void Run(TextWriter output)
    {
        using var server = new HttpListener();
        int port = FreePort();
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
        _ = Task.Run(() => Serve(server));
        string url = $"http://127.0.0.1:{port}/holiday/isHoliday?appId=14&info=2";

        var runtime = new Runtime();
        var host = new HeadlessHost(runtime);
        using var web = new WebRequests(runtime);

        Sequential(web, host, url, 200); // warm-up: JIT, connection pool
        (double[] getUs, double[] replyUs, double[] roundTripUs, double[] frames, double bytes) = Sequential(web, host, url, Requests);
        double burstMs = BurstOf(web, host, url);
        runtime.Shutdown();

        output.WriteLine($"### web: {Fmt.Int(Requests)} GETs one after another on loopback, {Body.Length}-byte JSON answer; frames stepped back to back");
        output.WriteLine();
        output.WriteLine(new MarkdownTable("measure", "median", "p99", "max")
            .Row("main-thread CPU of Get (µs)", Fmt.Us(Median(getUs)), Fmt.Us(P99(getUs)), Fmt.Us(getUs.Max()))
            .Row("main-thread CPU of the frame that delivers (µs)", Fmt.Us(Median(replyUs)), Fmt.Us(P99(replyUs)), Fmt.Us(replyUs.Max()))
            .Row("Get to delivered, wall (µs)", Fmt.Us(Median(roundTripUs)), Fmt.Us(P99(roundTripUs)), Fmt.Us(roundTripUs.Max()))
            .Row("frames stepped until delivered", Fmt.F(Median(frames), "0"), Fmt.F(P99(frames), "0"), Fmt.F(frames.Max(), "0")));
        output.WriteLine($"Main-thread allocation per request (Get and delivery): {Fmt.Bytes(bytes)} B. " +
                         $"{Burst} requests started in one frame: all delivered after {Fmt.Ms(burstMs)} ms.");
        output.WriteLine();
    }

    private static (double[], double[], double[], double[], double) Sequential(WebRequests web, HeadlessHost host, string url, int count)
    {
        var getUs = new double[count];
        var replyUs = new double[count];
        var roundTrip = new double[count];
        var frames = new double[count];
        long allocated = 0;
        for (int i = 0; i < count; i++)
        {
            long wall0 = Stopwatch.GetTimestamp();
            long cpu0 = ThreadClock.NowNs();
            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            WebGetRequest r = web.Get(url);
            getUs[i] = (ThreadClock.NowNs() - cpu0) / 1000.0;
            allocated += GC.GetAllocatedBytesForCurrentThread() - alloc0;
            int stepped = 0;
            while (true)
            {
                long frameCpu = ThreadClock.NowNs();
                long frameAlloc = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                stepped++;
                if (!r.IsDone) continue;
                replyUs[i] = (ThreadClock.NowNs() - frameCpu) / 1000.0;
                allocated += GC.GetAllocatedBytesForCurrentThread() - frameAlloc;
                break;
            }
            roundTrip[i] = Stopwatch.GetElapsedTime(wall0).TotalMicroseconds;
            frames[i] = stepped;
            if (!r.Succeeded) throw new InvalidOperationException($"request failed: {r.Error}");
        }
        return (getUs, replyUs, roundTrip, frames, (double)allocated / count);
    }

    private static double BurstOf(WebRequests web, HeadlessHost host, string url)
    {
        long start = Stopwatch.GetTimestamp();
        var all = new WebGetRequest[Burst];
        for (int i = 0; i < Burst; i++) all[i] = web.Get(url);
        while (!all.All(r => r.IsDone)) host.Step();
        if (!all.All(r => r.Succeeded)) throw new InvalidOperationException("a burst request failed");
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static async Task Serve(HttpListener server)
    {
        while (server.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await server.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                return;
            }
            context.Response.ContentType = "application/json; charset=utf-8";
            context.Response.ContentLength64 = Body.Length;
            await context.Response.OutputStream.WriteAsync(Body);
            context.Response.Close();
        }
    }

    private static int FreePort()
    {
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static double Median(double[] v) => Percentile(v, 0.5);

    private static double P99(double[] v) => Percentile(v, 0.99);

    private static double Percentile(double[] values, double q)
    {
        double[] sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }
}
