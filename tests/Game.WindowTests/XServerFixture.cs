using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Tembrix.Platform.Rendering;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// The X server the window tests draw on: the one in DISPLAY, or else an Xvfb started here
/// on a free display number, with openbox as its window manager when it is installed (a window
/// manager changes how clicks and focus arrive), both stopped at the end. Also keeps one capture
/// of the start screen, which several tests compare against.
/// </summary>
public sealed partial class XServerFixture : IDisposable
{
    private const int FirstDisplayNumber = 90;
    private const int DisplayNumbersTried = 100;
    private static readonly TimeSpan XvfbStartTimeout = TimeSpan.FromSeconds(10);

    private readonly Process? _xvfb;
    private readonly Process? _windowManager;
    private readonly Lazy<Texture> _startScreen;

    public XServerFixture()
    {
        _startScreen = new Lazy<Texture>(CaptureStartScreen);
        if (Tools.Find("xdotool") is null)
        {
            Problem = $"xdotool is not installed; the window tests need the Debian packages: {Tools.InstallHint}";
            return;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            Display = display;
            return;
        }
        if (Tools.Find("Xvfb") is null)
        {
            Problem = $"DISPLAY is unset and Xvfb is not installed; the window tests need the Debian packages: {Tools.InstallHint}";
            return;
        }
        (Display, _xvfb, Problem) = StartXvfb();
        if (Display is not null && Tools.Find("openbox") is not null) _windowManager = StartWindowManager(Display);
    }

    /// <summary>The window manager started here ("openbox"), or null (bare Xvfb, or the caller's own display).</summary>
    public string? WindowManager => _windowManager is { HasExited: false } ? "openbox" : null;

    private static Process? StartWindowManager(string display)
    {
        var info = new ProcessStartInfo("openbox")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["DISPLAY"] = display;
        Process? wm = Process.Start(info);
        if (wm is null) return null;
        wm.OutputDataReceived += (_, _) => { };
        wm.ErrorDataReceived += (_, _) => { };
        wm.BeginOutputReadLine();
        wm.BeginErrorReadLine();
        // openbox announces nothing on stdout; give it the moment it needs to take the screen.
        wm.WaitForExit(700);
        return wm.HasExited ? null : wm;
    }

    /// <summary>The X display (":93"), or null when <see cref="Problem"/> says why there is none.</summary>
    public string? Display { get; }

    /// <summary>Why the tests cannot run, or null.</summary>
    public string? Problem { get; }

    /// <summary>The device screen of the real program's bare start screen (gate and consent panel aside), captured once.</summary>
    public Texture StartScreen => _startScreen.Value;

    /// <summary>Fails the calling test with the reason when there is no usable X server.</summary>
    public string RequireDisplay()
    {
        if (Problem is not null) Assert.Fail(Problem);
        return Display!;
    }

    private Texture CaptureStartScreen()
    {
        using var dir = new TempDir();
        GameRunResult run = GameProcess.RunToEnd(RequireDisplay(), dir.Path, [.. GameProcess.Unpaced(30), "--Dev:Showcase=start"]);
        return run.Screenshot;
    }

    private static (string? Display, Process? Server, string? Problem) StartXvfb()
    {
        var failures = new StringBuilder();
        for (int n = FirstDisplayNumber; n < FirstDisplayNumber + DisplayNumbersTried; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var info = new ProcessStartInfo("Xvfb")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            Process server = Process.Start(info) ?? throw new InvalidOperationException("cannot start Xvfb");
            var errors = new StringBuilder();
            server.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
            server.OutputDataReceived += (_, e) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            string socket = $"/tmp/.X11-unix/X{n}";
            var waited = Stopwatch.StartNew();
            // Waiting on the process both paces the poll and notices a server that gave up
            // (another run took the same number between the check and the start).
            while (!server.WaitForExit(20))
            {
                if (File.Exists(socket) && Answers($":{n}")) return ($":{n}", server, null);
                if (waited.Elapsed > XvfbStartTimeout)
                {
                    server.Kill();
                    server.WaitForExit();
                    server.Dispose();
                    return (null, null, $"Xvfb :{n} did not come up within {XvfbStartTimeout.TotalSeconds:F0} s");
                }
            }
            lock (errors) failures.AppendLine($":{n}: exit {server.ExitCode}: {errors.ToString().Trim()}");
            server.Dispose();
        }
        return (null, null, $"Xvfb did not start on any of :{FirstDisplayNumber} to :{FirstDisplayNumber + DisplayNumbersTried - 1}:\n{failures}");
    }

    private static bool Answers(string display)
    {
        try
        {
            Tools.Run("xdotool", new Dictionary<string, string> { ["DISPLAY"] = display }, TimeSpan.FromSeconds(5), "getdisplaygeometry");
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (_windowManager is { HasExited: false } wm && Posix.kill(wm.Id, Posix.SIGTERM) == 0) wm.WaitForExit(5000);
        if (_windowManager is { HasExited: false }) _windowManager.Kill();
        _windowManager?.Dispose();
        if (_xvfb is null) return;
        // SIGTERM lets Xvfb remove its socket and lock file; a killed one leaves them behind
        // and the display number looks taken to the next run.
        if (!_xvfb.HasExited && Posix.kill(_xvfb.Id, Posix.SIGTERM) == 0) _xvfb.WaitForExit(5000);
        if (!_xvfb.HasExited)
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        _xvfb.Dispose();
    }

    private static partial class Posix
    {
        public const int SIGTERM = 15;

        [LibraryImport("libc", SetLastError = true)]
        public static partial int kill(int pid, int signal);
    }
}
