using System.Diagnostics;

namespace Tembrix.Bench.Startup;

/// <summary>
/// A weston compositor on its headless backend, started for the wayland runs and stopped
/// afterwards; it draws nothing on a screen but hands clients the same buffers a desktop would.
/// </summary>
internal sealed class WaylandServer : IDisposable
{
    private const string Socket = "wayland-bench";
    private readonly Process _process;

    private WaylandServer(Process process, string runtimeDir)
    {
        _process = process;
        RuntimeDir = runtimeDir;
    }

    /// <summary>The XDG_RUNTIME_DIR that holds the socket.</summary>
    public string RuntimeDir { get; }

    /// <summary>The WAYLAND_DISPLAY to give clients.</summary>
    public static string Display => Socket;

    public static WaylandServer? TryStart(TextWriter output, int width = 1280, int height = 720)
    {
        string? weston = new[] { "/usr/bin/weston", "/usr/local/bin/weston" }.FirstOrDefault(File.Exists);
        if (weston is null)
        {
            output.WriteLine("- weston is not installed (apt-get install -y weston): wayland rows left out");
            return null;
        }
        string dir = Directory.CreateTempSubdirectory("tembrix-wayland-").FullName;
        var info = new ProcessStartInfo(weston) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "--backend=headless-backend.so", $"--socket={Socket}", $"--width={width}", $"--height={height}", "--idle-time=0" })
            info.ArgumentList.Add(a);
        info.Environment["XDG_RUNTIME_DIR"] = dir;
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        Process p = Process.Start(info)!;
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        var wait = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(dir, Socket)))
        {
            if (p.HasExited || wait.Elapsed.TotalSeconds > 10)
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                Directory.Delete(dir, recursive: true);
                output.WriteLine("- weston did not start: wayland rows left out");
                return null;
            }
            Thread.Sleep(20);
        }
        return new WaylandServer(p, dir);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5_000);
        }
        _process.Dispose();
        Directory.Delete(RuntimeDir, recursive: true);
    }
}
