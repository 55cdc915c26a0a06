using System.Diagnostics;
using Tembrix.Platform.Rendering;

namespace Tembrix.Game.WindowTests;

/// <summary>
/// The real program (Tembrix.Game.dll, copied next to this test assembly) running as a child
/// process in a window on an X server, with its log lines collected as they arrive.
/// Every run uses the software renderer and a 540x1170 device screen, so captures are comparable.
/// </summary>
internal sealed partial class GameProcess : IDisposable
{
    public const int ScreenWidth = 540;
    public const int ScreenHeight = 1170;
    /// <summary>The program logs its frame count this often: waits are measured in the game's own frames.</summary>
    public const int FrameLogEvery = 3;
    private const int FramesPerSecond = 60;
    private const string FrameLine = "Dev:FrameLog: frame ";
    public static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(40);

    private readonly Process _process;
    private readonly List<string> _lines = new();
    private bool _exited;
    private Action? _quit;

    private GameProcess(Process process, string screenshotPath, string dataDir)
    {
        _process = process;
        ScreenshotPath = screenshotPath;
        DataDir = dataDir;
    }

    /// <summary>Where the program writes its device screen when it stops.</summary>
    public string ScreenshotPath { get; }

    /// <summary>The program's data folder (preferences, its log file).</summary>
    public string DataDir { get; }

    /// <summary>Process id (the window carries it as its _NET_WM_PID).</summary>
    public int Id => _process.Id;

    /// <summary>Settings for a run of <paramref name="frames"/> frames paced at 60 per second: time to act on the window.</summary>
    public static string[] Paced(int frames) => [$"--Host:StopAfterFrames={frames}"];

    /// <summary>Settings for a run of <paramref name="frames"/> frames as fast as they draw: only its end matters.</summary>
    public static string[] Unpaced(int frames) => [$"--Host:StopAfterFrames={frames}", "--Host:FrameRate=0"];

    public static GameProcess Start(string display, string dir, params string[] settings) =>
        Start(display, dir, new Dictionary<string, string>(), settings);

    /// <summary>Starts the program with extra environment variables (an SDL driver choice).</summary>
    public static GameProcess Start(string display, string dir, IReadOnlyDictionary<string, string> environment, params string[] settings)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Tembrix.Game.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("the game is not built next to the tests", dll);
        string screenshot = Path.Combine(dir, "screen.png");
        string data = Path.Combine(dir, "data");
        // The test host itself runs on the dotnet host; reuse it so the child gets the same runtime.
        string host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dir,
        };
        info.ArgumentList.Add(dll);
        foreach (string s in new[]
                 {
                     "--Host:Video=x11", "--Host:Renderer=software",
                     $"--Device:Screen={ScreenWidth}x{ScreenHeight}",
                     $"--Host:DataDir={data}",
                     // A file that does not exist: the developer's own settings stay out of the run.
                     $"--Host:UserSettings={Path.Combine(dir, "no-user-settings.json")}",
                     $"--Host:ScreenshotPath={screenshot}",
                     $"--Dev:FrameLog={FrameLogEvery}",
                 })
            info.ArgumentList.Add(s);
        foreach (string s in settings) info.ArgumentList.Add(s);
        info.Environment["DISPLAY"] = display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        // A session bus that is not there: with a desktop portal on the bus, links and file choosers
        // would leave through it where no test sees them; without one, links go to xdg-open on PATH.
        info.Environment["DBUS_SESSION_BUS_ADDRESS"] = "unix:path=" + Path.Combine(dir, "no-session-bus");
        foreach (string key in info.Environment.Keys.Where(k => k.StartsWith("TEMBRIX_", StringComparison.Ordinal)).ToList())
            info.Environment.Remove(key);
        foreach (var (key, value) in environment) info.Environment[key] = value;
        return Begin(info, screenshot, data);
    }

    private static GameProcess Begin(ProcessStartInfo info, string screenshot, string data)
    {
        Process process = Process.Start(info) ?? throw new InvalidOperationException("cannot start the game");
        var game = new GameProcess(process, screenshot, data);
        process.OutputDataReceived += (_, e) => game.Add(e.Data);
        process.ErrorDataReceived += (_, e) => game.Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Runs the program until it stops by itself and loads its screenshot.</summary>
    public static GameRunResult RunToEnd(string display, string dir, params string[] settings)
    {
        using GameProcess game = Start(display, dir, settings);
        return game.Finish();
    }

    /// <summary>The log lines so far (standard output and error, in arrival order).</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    /// <summary>
    /// Waits until a log line from index <paramref name="after"/> on contains <paramref name="fragment"/>
    /// and returns that line's index; fails the test on timeout or an early exit. Passing the index
    /// of an earlier line waits for a later occurrence (a panel opening a second time).
    /// </summary>
    public int WaitForLine(string fragment, TimeSpan timeout, int after = 0)
    {
        int? found = TryWaitForLine(fragment, timeout, after);
        if (found is null)
            Assert.Fail($"no log line with \"{fragment}\"{(after > 0 ? $" after line {after}" : "")} {(HasExited ? "before the game exited" : $"within {timeout.TotalSeconds:F0} s")}; log:\n{Transcript()}");
        return found.Value;
    }

    /// <summary>As <see cref="WaitForLine"/>, but null on timeout or an early exit instead of a failure.</summary>
    public int? TryWaitForLine(string fragment, TimeSpan timeout, int after = 0) =>
        TryWaitFor(line => line.Contains(fragment, StringComparison.Ordinal), timeout, after);

    /// <summary>
    /// Waits until the program has run <paramref name="frames"/> more frames (at 60 a second, the
    /// game's own time, however far real time runs ahead of it on a loaded machine).
    /// </summary>
    public void WaitForFrames(int frames)
    {
        int target = LastFrame() + FrameLogEvery + frames;
        // A frame of a paced run is a sixtieth of a second of game time or more.
        TimeSpan timeout = TimeSpan.FromSeconds(20 + 4.0 * frames / FramesPerSecond);
        if (TryWaitFor(line => FrameOf(line) >= target, timeout, 0) is null)
            Assert.Fail($"the game did not reach frame {target} {(HasExited ? "before it exited" : $"within {timeout.TotalSeconds:F0} s")}; log:\n{Transcript()}");
    }

    /// <summary>Waits until <paramref name="seconds"/> of game time have passed, in frames.</summary>
    public void WaitForGameSeconds(double seconds) => WaitForFrames((int)Math.Ceiling(seconds * FramesPerSecond));

    private bool HasExited
    {
        get { lock (_lines) return _exited; }
    }

    // The latest frame the program has logged, once it logs frames at all (its first scene is up).
    private int LastFrame()
    {
        int? at = TryWaitFor(line => FrameOf(line) >= 0, TimeSpan.FromSeconds(30), 0);
        if (at is null) Assert.Fail($"the game logs no frames; log:\n{Transcript()}");
        lock (_lines)
        {
            for (int i = _lines.Count - 1; i >= 0; i--)
                if (FrameOf(_lines[i]) is var frame and >= 0) return frame;
        }
        return -1;
    }

    private static int FrameOf(string line) =>
        line.StartsWith("[I] " + FrameLine, StringComparison.Ordinal)
        && int.TryParse(line.AsSpan(4 + FrameLine.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int frame)
            ? frame : -1;

    private int? TryWaitFor(Func<string, bool> match, TimeSpan timeout, int after)
    {
        var waited = Stopwatch.StartNew();
        lock (_lines)
        {
            while (true)
            {
                for (int i = after; i < _lines.Count; i++)
                    if (match(_lines[i])) return i;
                after = Math.Max(after, _lines.Count);
                TimeSpan left = timeout - waited.Elapsed;
                if (_exited || left <= TimeSpan.Zero) return null;
                Monitor.Wait(_lines, left);
            }
        }
    }

    /// <summary>Waits for the program to stop by itself with no error in its log, then loads the screenshot it wrote.</summary>
    /// <param name="describeStuck">What to add to the failure when the program does not stop (taken before it is killed).</param>
    public GameRunResult Finish(Func<string>? describeStuck = null)
    {
        if (!_process.WaitForExit(RunTimeout))
        {
            string more = describeStuck?.Invoke() ?? "";
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            Assert.Fail($"the game did not stop within {RunTimeout.TotalSeconds:F0} s; {more}log:\n{Transcript()}");
        }
        _process.WaitForExit(); // drains the output readers
        int code = _process.ExitCode;
        Assert.True(code == 0, $"the game exited with {code}; log:\n{Transcript()}");
        Assert.True(File.Exists(ScreenshotPath), $"the game wrote no screenshot to {ScreenshotPath}; log:\n{Transcript()}");
        // Every finished run is judged by what the game itself logged.
        AssertLoggedNoErrors();
        return new GameRunResult(code, PngCodec.Load(ScreenshotPath), Lines);
    }

    /// <summary>
    /// Asks the program to quit as a desktop session would (SIGTERM; under Wine the window's
    /// Alt+F4), then finishes as <see cref="Finish"/>.
    /// </summary>
    public GameRunResult Stop()
    {
        if (!_process.HasExited)
        {
            if (_quit is not null) _quit();
            else Assert.Equal(0, Posix.Kill(_process.Id, 15));
        }
        return Finish();
    }

    /// <summary>Fails the test when the game logged an error to its own log file.</summary>
    public void AssertLoggedNoErrors() => GameLogFile.AssertNoErrors(DataDir);

    public string Transcript() => string.Join('\n', Lines);

    private void Add(string? line)
    {
        lock (_lines)
        {
            if (line is null) _exited = true;
            else _lines.Add(line);
            Monitor.PulseAll(_lines);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Never started or already reaped.
        }
        _process.Dispose();
    }

    private static partial class Posix
    {
        [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
        public static partial int Kill(int pid, int signal);
    }
}
