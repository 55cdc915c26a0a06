using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Tembrix.Bench.Harness;
using Tembrix.Bench.Peers;
using Tembrix.Bench.Startup;

namespace Tembrix.Bench.Idle;

/// <summary>
/// The `rest` scenario: what a frame costs when nothing on screen changes, and with only a
/// field's caret blinking. The real game (Release build) at the 60 fps cap with the software
/// renderer shows the login page with the pointer resting over the window, or the
/// certification panel with its first field clicked; CPU is read from /proc between two
/// frame-count lines after a warm-up: the main thread's, every live thread's, and the whole
/// process's clock ticks (ended threads included). With <c>--baseline-root</c> a second
/// checkout takes turns with this one, so before and after come from one run.
/// </summary>
internal static partial class RestScenario
{
    private const int Rounds = 3;
    private const int FrameLogEvery = 30;
    // Half a minute: by then the start-up workers have finished and the pool has let its idle threads go.
    private const int WarmFrames = 1800;
    private const int MeasuredFrames = 900;

    private sealed record Config(string Screen, string Video, bool Focus);

    private sealed record Sample(double MainUs, double ProcessUs, double TickShare, double Fps);

    public static void Run(TextWriter output)
    {
        string repo = StartupScenario.GameRoot is { } root ? Path.GetFullPath(root) : StartupScenario.RepositoryRoot();
        var games = new List<(string Name, string Root, string Program)> { ("this build", repo, StartupScenario.BuildGame(repo)) };
        if (LaunchScenario.BaselineRoot is { } b)
            games.Add(("baseline", Path.GetFullPath(b), StartupScenario.BuildGame(Path.GetFullPath(b))));
        string work = Directory.CreateTempSubdirectory("tembrix-bench-rest-").FullName;
        output.WriteLine($"### rest: a frame at rest, {Rounds} rounds taking turns, {MeasuredFrames} frames each after {WarmFrames} of warm-up, cap 60, software renderer");
        output.WriteLine();
        foreach (var g in games) output.WriteLine($"- {g.Name}: {g.Root}{StartupScenario.Revision(g.Root)}");
        output.WriteLine();
        try
        {
            using XServer? x = XServer.TryStart(output);
            var configs = new List<Config>();
            if (x is not null && File.Exists("/usr/bin/xdotool"))
                configs.AddRange([new("login", "x11", false), new("certification", "x11", true)]);
            else configs.Add(new("login", "offscreen", false));
            var results = new Dictionary<(string, Config), List<Sample>>();
            for (int round = 0; round < Rounds; round++)
                foreach (Config c in configs)
                    foreach (var g in games)
                    {
                        string data = Path.Combine(work, $"data-{round}");
                        Sample s = Measure(g.Program, c, x?.Display, data);
                        Directory.Delete(data, recursive: true);
                        if (!results.TryGetValue((g.Name, c), out List<Sample>? list)) results[(g.Name, c)] = list = [];
                        list.Add(s);
                    }
            var table = new MarkdownTable("screen", "video", "build", "main thread µs/frame", "all threads µs/frame", "process % of a core (clock ticks)", "fps", "main thread per round (µs)");
            foreach (Config c in configs)
                foreach (var g in games)
                {
                    List<Sample> s = results[(g.Name, c)];
                    table.Row(c.Focus ? $"{c.Screen}, first field focused (caret blinking)" : $"{c.Screen} (still)", c.Video, g.Name,
                        Fmt.F(Median(s, v => v.MainUs), "0.0"), Fmt.F(Median(s, v => v.ProcessUs), "0.0"),
                        Fmt.F(100 * Median(s, v => v.TickShare), "0.00"), Fmt.F(Median(s, v => v.Fps), "0.0"),
                        string.Join(", ", s.Select(v => Fmt.F(v.MainUs, "0"))));
                }
            output.WriteLine(table);
            output.WriteLine("- Medians over the rounds. Main thread and all threads from /proc/PID/task/*/schedstat (ns), thread by thread; the process share from /proc/PID/stat (user + system time), which keeps the time of threads that ended. SDL's audio runs on its dummy driver.");
            output.WriteLine("- x11 runs on a bare Xvfb; the pointer rests over the middle of the window (login) or on the first field after clicking it (certification).");
            output.WriteLine();
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static double Median(List<Sample> samples, Func<Sample, double> pick)
    {
        double[] v = samples.Select(pick).Order().ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    [GeneratedRegex(@"Dev:FrameLog: frame (\d+)$")]
    private static partial Regex FrameLine();

    [GeneratedRegex(@"Dev:Showcase: '[a-z]+' shown at frame (\d+)$")]
    private static partial Regex ShownLine();

    private static Sample Measure(string game, Config c, string? display, string dataDir)
    {
        var info = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { $"--Host:Video={c.Video}", "--Host:Renderer=software", $"--Dev:Showcase={c.Screen}",
                     $"--Dev:FrameLog={FrameLogEvery}", $"--Host:DataDir={dataDir}" })
            info.ArgumentList.Add(arg);
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null) info.Environment["DISPLAY"] = display;
        info.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        using Process p = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {game}");
        var shown = new ManualResetEventSlim();
        var done = new ManualResetEventSlim();
        long warmUntil = long.MaxValue, seen = 0;
        (long Frame, Dictionary<int, long> Threads, double Ticks, long Time)? first = null, last = null;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line || done.IsSet) return;
            if (!shown.IsSet && ShownLine().Match(line) is { Success: true })
            {
                shown.Set();
                return;
            }
            Match m = FrameLine().Match(line);
            if (!m.Success) return;
            long frame = long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            Volatile.Write(ref seen, frame);
            if (frame < Volatile.Read(ref warmUntil)) return;
            var sample = (frame, ProcessCpu.ThreadTimes(p.Id), ProcessCpu.TickSeconds(p.Id), Stopwatch.GetTimestamp());
            if (first is null) first = sample;
            else if (frame - first.Value.Frame >= MeasuredFrames)
            {
                last = sample;
                done.Set();
            }
        };
        Task<string> errors = p.StandardError.ReadToEndAsync();
        p.BeginOutputReadLine();
        try
        {
            if (!shown.Wait(TimeSpan.FromSeconds(30))) throw new InvalidOperationException($"the game never showed '{c.Screen}':\n{Stop(p, errors)}");
            if (c.Video == "x11" && display is not null) PlacePointer(display, p.Id, c.Focus);
            // Counted from now: the pointer's move and the click are behind the warm-up.
            Volatile.Write(ref warmUntil, Volatile.Read(ref seen) + WarmFrames);
            if (!done.Wait(TimeSpan.FromSeconds(90)) || first is null || last is null)
                throw new InvalidOperationException($"no frame counts for {MeasuredFrames} frames:\n{Stop(p, errors)}");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        var (a, b) = (first.Value, last.Value);
        double frames = b.Frame - a.Frame;
        double seconds = Stopwatch.GetElapsedTime(a.Time, b.Time).TotalSeconds;
        // Per thread: a sum over the live threads would drop by the whole life of one that ended.
        long all = b.Threads.Sum(t => t.Value - a.Threads.GetValueOrDefault(t.Key));
        long main = b.Threads.GetValueOrDefault(p.Id) - a.Threads.GetValueOrDefault(p.Id);
        return new Sample(main / 1e3 / frames, all / 1e3 / frames, (b.Ticks - a.Ticks) / seconds, frames / seconds);
    }

    private static string Stop(Process p, Task<string> errors)
    {
        if (!p.HasExited) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return errors.Result;
    }

    // The pointer over the window's middle, or clicked into the certification panel's first field (half-way across, 49 % down).
    private static void PlacePointer(string display, int pid, bool clickFirstField)
    {
        string window = Xdotool(display, "search", "--sync", "--pid", pid.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        var geometry = Xdotool(display, "getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
        int px = geometry["X"] + geometry["WIDTH"] / 2;
        int py = geometry["Y"] + geometry["HEIGHT"] * (clickFirstField ? 49 : 60) / 100;
        Xdotool(display, "mousemove", px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture));
        if (clickFirstField) Xdotool(display, "click", "1");
    }

    private static string Xdotool(string display, params string[] args)
    {
        var info = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using Process p = Process.Start(info) ?? throw new InvalidOperationException("cannot start xdotool");
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return text;
    }
}
