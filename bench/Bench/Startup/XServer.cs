using System.Diagnostics;

namespace Tembrix.Bench.Startup;

/// <summary>An Xvfb server started for the x11 runs and stopped (by its own process) afterwards.</summary>
internal sealed class XServer : IDisposable
{
    private readonly Process _process;

    private XServer(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    public string Display { get; }

    /// <summary>The first display number tried; the bench takes the first free one from here.</summary>
    public static int FirstDisplayNumber { get; set; } = 90;

    public static XServer? TryStart(TextWriter output, string screen = "1280x720x24")
    {
        string? xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb is null)
        {
            output.WriteLine("- Xvfb is not installed (apt-get install -y xvfb xauth libgl1-mesa-dri): x11 rows left out");
            return null;
        }
        int n = Enumerable.Range(FirstDisplayNumber, 100).First(i => !File.Exists($"/tmp/.X{i}-lock") && !File.Exists($"/tmp/.X11-unix/X{i}"));
        var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { $":{n}", "-screen", "0", screen, "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        Process p = Process.Start(info)!;
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        var wait = Stopwatch.StartNew();
        while (!File.Exists($"/tmp/.X11-unix/X{n}"))
        {
            if (p.HasExited || wait.Elapsed.TotalSeconds > 10)
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                output.WriteLine("- Xvfb did not start: x11 rows left out");
                return null;
            }
            Thread.Sleep(20);
        }
        return new XServer(p, $":{n}");
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5_000);
        }
        _process.Dispose();
    }
}
