using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Tembrix.Bench.Harness;

namespace Tembrix.Bench.Web;

/// <summary>
/// The stand-in holiday service under load: signed, fresh requests from wrk at 1, 16, 64 and 256
/// connections, against an empty Kestrel app measured in the same run; each a process of its
/// own with its console written to a file, as a service's log would be. Reported as requests a
/// second and as the share of the empty app's rate, with the log's bytes per request.
/// </summary>
internal static partial class HolidayLoadScenario
{
    private static readonly int[] Connections = [1, 16, 64, 256];
    private static readonly string Secret = string.Concat(Enumerable.Repeat("Bench7", 5));

    /// <summary>Another build of the service (its dll), measured as "before" beside this one.</summary>
    public static string? BaselineDll { get; set; }

    public static double Seconds { get; set; } = 3;

    private const int Repeats = 3;

    public static void Run(TextWriter output)
    {
        if (!OnPath("wrk"))
        {
            output.WriteLine("### holiday service under load: skipped, wrk is not installed (apt-get install wrk)");
            output.WriteLine();
            return;
        }
        string dll = ServiceDll();
        var servers = new List<(string Name, Func<int, string, ProcessStartInfo> Start)>
        {
            ("empty Kestrel", (port, _) => Bench(EmptyKestrel.Mode, port.ToString(CultureInfo.InvariantCulture))),
            ("service, default log", (port, log) => Service(dll, port, log)),
            ("service, --log-level warning", (port, log) => Service(dll, port, log, "--log-level", "warning")),
        };
        if (BaselineDll is { } before) servers.Add(("before, default log", (port, log) => Service(before, port, log)));

        var running = servers.Select(s => Running.Start(s.Name, s.Start)).ToList();
        var results = new List<Result>();
        try
        {
            foreach (Running r in running) r.Warm();
            // Interleaved and repeated, the median kept: the machine is shared, and a burst of
            // someone else's work then spoils one sample of each server, not one server's column.
            var samples = running.Select(_ => Connections.Select(_ => new List<double>()).ToArray()).ToArray();
            for (int i = 0; i < Connections.Length; i++)
                for (int repeat = 0; repeat < Repeats; repeat++)
                    for (int s = 0; s < running.Count; s++)
                        samples[s][i].Add(running[s].Load(Connections[i], Seconds));
            results.AddRange(running.Select((r, s) => new Result(r.Name, samples[s].Select(Median).ToArray(), r.LogBytesPerRequest)));
        }
        finally
        {
            foreach (Running r in running) r.Dispose();
        }
        var empty = results[0];

        output.WriteLine($"### holiday service under load: signed GETs from wrk on loopback, median of {Repeats} interleaved runs of {Fmt.F(Seconds, "0")} s per point, {Environment.ProcessorCount} CPUs shared by wrk and the servers");
        output.WriteLine();
        var table = new MarkdownTable(["connections", .. results.Select(r => r.Name + " (req/s)"), .. results.Skip(1).Select(r => r.Name + " / empty")]);
        for (int i = 0; i < Connections.Length; i++)
        {
            table.Row([Connections[i].ToString(CultureInfo.InvariantCulture),
                       .. results.Select(r => Fmt.Int((long)r.Rates[i])),
                       .. results.Skip(1).Select(r => Fmt.F(r.Rates[i] / empty.Rates[i], "0.00"))]);
        }
        output.WriteLine(table);
        output.WriteLine("Log written per request: " + string.Join("; ", results.Skip(1).Select(r => $"{r.Name} {Fmt.F(r.LogBytesPerRequest, "0.0")} B")) + ".");
        output.WriteLine();
    }

    private sealed record Result(string Name, double[] Rates, double LogBytesPerRequest);

    /// <summary>One server as its own process, its console in a file.</summary>
    private sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly string _log;
        private readonly int _port;
        private long _requests;
        private long _logAfterWarmUp;

        private Running(string name, Process process, string log, int port)
        {
            Name = name;
            _process = process;
            _log = log;
            _port = port;
        }

        public string Name { get; }

        public double LogBytesPerRequest => _requests == 0 ? 0 : (double)(FileLength(_log) - _logAfterWarmUp) / _requests;

        public static Running Start(string name, Func<int, string, ProcessStartInfo> start)
        {
            int port = FreePort();
            string log = Path.Combine(Path.GetTempPath(), $"tembrix-holiday-load-{Guid.NewGuid():N}.log");
            Process process = Process.Start(start(port, log)) ?? throw new InvalidOperationException($"{name} did not start");
            WaitForPort(port, name);
            return new Running(name, process, log, port);
        }

        // JIT, tiered compilation, connection setup.
        public void Warm()
        {
            Wrk(Url(), 64, 2);
            _logAfterWarmUp = FileLength(_log);
        }

        public double Load(int connections, double seconds)
        {
            (double rate, long count) = Wrk(Url(), connections, seconds);
            _requests += count;
            return rate;
        }

        // Signed afresh for each run, well inside the service's five minutes.
        private string Url() => $"http://127.0.0.1:{_port}/holiday/isHoliday?{SignedQuery()}";

        public void Dispose()
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            _process.Dispose();
            File.Delete(_log);
        }
    }

    private static double Median(List<double> values)
    {
        double[] sorted = [.. values.Order()];
        return sorted[sorted.Length / 2];
    }

    private static (double Rate, long Requests) Wrk(string url, int connections, double seconds)
    {
        var info = new ProcessStartInfo("wrk") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "-t", Math.Min(connections, 6).ToString(CultureInfo.InvariantCulture), "-c", connections.ToString(CultureInfo.InvariantCulture),
                                     "-d", $"{seconds.ToString(CultureInfo.InvariantCulture)}s", url })
            info.ArgumentList.Add(a);
        using Process wrk = Process.Start(info)!;
        string text = wrk.StandardOutput.ReadToEnd() + wrk.StandardError.ReadToEnd();
        wrk.WaitForExit();
        // Every answer must be the signed one: a refusal (stale stamp, bad signature) would measure the wrong path.
        if (NonOk().Match(text) is { Success: true } bad)
            throw new InvalidOperationException($"{bad.Groups[1].Value} answers were not 200 at {connections} connections:\n{text}");
        Match rate = Rate().Match(text), count = Count().Match(text);
        if (!rate.Success || !count.Success) throw new InvalidOperationException($"wrk said:\n{text}");
        return (double.Parse(rate.Groups[1].Value, CultureInfo.InvariantCulture), long.Parse(count.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    private static string SignedQuery()
    {
        string stamp = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
        string sign = Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes($"appId=14&info=2&secret={Secret}&timestamps={stamp}&")));
        return $"appId=14&timestamps={stamp}&info=2&sign={sign}";
    }

    private static ProcessStartInfo Service(string dll, int port, string log, params string[] more)
    {
        // Through a shell so the console goes to a file, as a service's log would.
        var info = new ProcessStartInfo("/bin/sh");
        string extra = string.Concat(more.Select(m => " " + m));
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add($"exec dotnet '{dll}' --port {port}{extra} > '{log}' 2>&1");
        info.Environment["HOLIDAY_SIGNING_SECRET"] = Secret;
        return info;
    }

    private static ProcessStartInfo Bench(params string[] args)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") info.ArgumentList.Add(typeof(HolidayLoadScenario).Assembly.Location);
        foreach (string a in args) info.ArgumentList.Add(a);
        // The same collector as the service, which the web SDK gives the server one.
        info.Environment["DOTNET_gcServer"] = "1";
        return info;
    }

    // bench/Bench/bin/<configuration>/net10.0 → tools/HolidayService/bin/<configuration>/net10.0
    private static string ServiceDll()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string root = output.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        string dll = Path.Combine(root, "tools", "HolidayService", "bin", output.Parent.Name, output.Name, "Tembrix.HolidayService.dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException("the holiday service is not built", dll);
    }

    private static void WaitForPort(int port, string name)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException) when (watch.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(50);
            }
        }
    }

    private static long FileLength(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    [GeneratedRegex(@"Requests/sec:\s+([\d.]+)")]
    private static partial Regex Rate();

    [GeneratedRegex(@"(\d+) requests in")]
    private static partial Regex Count();

    [GeneratedRegex(@"Non-2xx or 3xx responses:\s+(\d+)")]
    private static partial Regex NonOk();
}
