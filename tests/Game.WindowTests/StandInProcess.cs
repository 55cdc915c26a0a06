using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Tembrix.Tests.Shared;

namespace Tembrix.Game.WindowTests;

/// <summary>The stand-in holiday service (tools/HolidayService) as its own process on a free loopback port.</summary>
internal sealed class StandInProcess : IDisposable
{
    // Built at run time: 30 letters and digits, never a literal of the repository.
    public static readonly string Secret = string.Concat(Enumerable.Repeat("Road5", 6));

    private readonly string _dll;
    private RunningProcess? _process;
    private string? _now;

    public StandInProcess()
    {
        // tests/Game.WindowTests/bin/<configuration>/net10.0 → tools/HolidayService/bin/<configuration>/net10.0
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string configuration = output.Parent!.Name;
        string root = output.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        _dll = Path.Combine(root, "tools", "HolidayService", "bin", configuration, output.Name, "Tembrix.HolidayService.dll");
        if (!File.Exists(_dll)) throw new FileNotFoundException("the stand-in holiday service is not built", _dll);
    }

    public string BaseAddress { get; private set; } = "";

    /// <summary>
    /// The game's settings that point it at this service, running with its clock at the road's
    /// local time (its Clock:Now): the service answers only timestamps near its own clock.
    /// </summary>
    public (string Key, string? Value)[] At(string now)
    {
        if (_now != now)
        {
            _process?.Dispose();
            int port = FreePort();
            var info = new ProcessStartInfo(RunningProcess.DotnetHost);
            foreach (string a in new[] { _dll, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--now", now }) info.ArgumentList.Add(a);
            info.Environment["HOLIDAY_SIGNING_SECRET"] = Secret;
            _process = RunningProcess.Start(info);
            _process.WaitForLine("holiday service on", TimeSpan.FromSeconds(30));
            BaseAddress = $"http://127.0.0.1:{port}";
            _now = now;
        }
        return [("Holiday:BaseAddress", BaseAddress), ("Holiday:SigningSecret", Secret)];
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose() => _process?.Dispose();
}
