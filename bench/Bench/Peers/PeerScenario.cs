using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Tembrix.Bench.Harness;
using Tembrix.Bench.Startup;
using Tembrix.Platform.Sdl.Windowing;

namespace Tembrix.Bench.Peers;

/// <summary>
/// The login page in our game beside the same page drawn with MonoGame and FontStashSharp
/// (bench/peers/MonoGamePeer, from the page the game exports), in one X server at the same
/// window size and frame cap: moving (the login button pulsing) and at rest, the four runs
/// taking turns round after round. Each run's CPU is read from /proc when its frame-count lines
/// arrive, after a warm-up, so start-up is left out.
/// </summary>
internal static partial class PeerScenario
{
    private const int Rounds = 4;
    private const int FrameLogEvery = 30;
    private const int WarmFrames = 120;
    private const int MeasuredFrames = 300;
    private const int FrameRate = 60;
    private const string Screen = "1280x1024x24";
    private const string PulsedObject = "Btn_TapTapLogin";

    public static void Run(TextWriter output)
    {
        string repo = StartupScenario.GameRoot is { } root ? Path.GetFullPath(root) : StartupScenario.RepositoryRoot();
        string game = StartupScenario.BuildGame(repo);
        string peer = BuildPeer(repo);
        string work = Directory.CreateTempSubdirectory("tembrix-bench-peer-").FullName;
        try
        {
            string page = Path.Combine(work, "login.json");
            ExportPage(game, page, Path.Combine(work, "export-data"));
            using XServer? x = XServer.TryStart(output, Screen);
            if (x is null) return;
            // Bare Xvfb: the usable display is the whole screen, so our window opens at this size.
            (int w, int h) = WindowSizing.Default(1280, 1024, 1080, 2340);
            var runs = new List<(string Who, bool Moving)> { ("ours", true), ("peer", true), ("ours", false), ("peer", false) };
            var results = runs.ToDictionary(r => r, _ => new List<Sample>());
            for (int round = 0; round < Rounds; round++)
                foreach (var r in runs)
                {
                    ProcessStartInfo info = r.Who == "ours"
                        ? Ours(game, r.Moving, Path.Combine(work, $"data-{round}"))
                        : Peer(peer, repo, page, w, h, r.Moving);
                    info.Environment["DISPLAY"] = x.Display;
                    info.Environment["SDL_AUDIO_DRIVER"] = "dummy";
                    results[r].Add(Measure(info));
                }
            Write(output, results, w, h, repo);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static ProcessStartInfo Ours(string game, bool moving, string dataDir)
    {
        var info = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "--Host:Video=x11", "--Host:Renderer=opengl", $"--Host:FrameRate={FrameRate}", "--Dev:Showcase=login",
                     $"--Dev:FrameLog={FrameLogEvery}", $"--Host:DataDir={dataDir}" })
            info.ArgumentList.Add(a);
        if (moving) info.ArgumentList.Add($"--Dev:Pulse={PulsedObject}");
        return info;
    }

    private static ProcessStartInfo Peer(string peer, string repo, string page, int w, int h, bool moving)
    {
        var info = new ProcessStartInfo(peer) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { $"--page={page}", $"--images={Path.Combine(repo, "assets", "images")}",
                     $"--font={Path.Combine(repo, "assets", "fonts", "wqy-microhei.ttc")}", $"--window={w}x{h}", $"--fps={FrameRate}",
                     $"--frame-log={FrameLogEvery}" })
            info.ArgumentList.Add(a);
        if (moving) info.ArgumentList.Add("--moving");
        return info;
    }

    private sealed record Sample(double ProcessUsPerFrame, double MainUsPerFrame, double Fps, double CoreShare);

    [GeneratedRegex(@"frame (\d+)$")]
    private static partial Regex FrameLine();

    private static Sample Measure(ProcessStartInfo info)
    {
        using Process p = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {info.FileName}");
        var done = new ManualResetEventSlim();
        (long Frame, long Main, long All, long Ticks)? first = null, last = null;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line || done.IsSet) return;
            Match m = FrameLine().Match(line);
            if (!m.Success) return;
            long frame = long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            if (frame < WarmFrames) return;
            (long main, long all) = ProcessCpu.Read(p.Id);
            var sample = (frame, main, all, Stopwatch.GetTimestamp());
            if (first is null) first = sample;
            else if (frame - first.Value.Frame >= MeasuredFrames)
            {
                last = sample;
                done.Set();
            }
        };
        Task<string> errors = p.StandardError.ReadToEndAsync();
        p.BeginOutputReadLine();
        bool measured = done.Wait(TimeSpan.FromSeconds(60));
        if (!p.HasExited) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        if (!measured || first is null || last is null)
            throw new InvalidOperationException($"{info.FileName} gave no frame counts for {MeasuredFrames} frames:\n{errors.Result}");
        var (a, b) = (first.Value, last.Value);
        double frames = b.Frame - a.Frame;
        double seconds = Stopwatch.GetElapsedTime(a.Ticks, b.Ticks).TotalSeconds;
        return new Sample((b.All - a.All) / 1e3 / frames, (b.Main - a.Main) / 1e3 / frames, frames / seconds, (b.All - a.All) / 1e9 / seconds);
    }

    private static void Write(TextWriter output, Dictionary<(string Who, bool Moving), List<Sample>> results, int w, int h, string repo)
    {
        output.WriteLine($"### peer: the login page, ours against MonoGame + FontStashSharp, {w}x{h} window, cap {FrameRate}, x11 / opengl (Xvfb), {Rounds} interleaved rounds");
        output.WriteLine();
        output.WriteLine($"Game built from {repo}{StartupScenario.Revision(repo)}; load average at the end {LoadAverage()}.");
        output.WriteLine();
        var table = new MarkdownTable("page", "who", "process CPU µs/frame (median)", "main thread µs/frame (median)", "% of a core", "fps", "process per round (µs)");
        foreach (bool moving in new[] { true, false })
            foreach (string who in new[] { "ours", "peer" })
            {
                List<Sample> s = results[(who, moving)];
                table.Row(moving ? "moving (button pulsing)" : "at rest", who == "ours" ? "Tembrix" : "MonoGame + FontStashSharp",
                    Fmt.F(Median(s, x => x.ProcessUsPerFrame), "0"), Fmt.F(Median(s, x => x.MainUsPerFrame), "0"),
                    Fmt.F(100 * Median(s, x => x.CoreShare), "0.0"), Fmt.F(Median(s, x => x.Fps), "0.0"),
                    string.Join(", ", s.Select(x => Fmt.F(x.ProcessUsPerFrame, "0"))));
            }
        output.WriteLine(table);
        var ratios = new MarkdownTable("page", "process CPU ours / peer", "main thread ours / peer", "per round (process)");
        foreach (bool moving in new[] { true, false })
        {
            List<Sample> ours = results[("ours", moving)], peer = results[("peer", moving)];
            ratios.Row(moving ? "moving" : "at rest",
                Fmt.F(Median(ours, x => x.ProcessUsPerFrame) / Median(peer, x => x.ProcessUsPerFrame), "0.00") + " ×",
                Fmt.F(Median(ours, x => x.MainUsPerFrame) / Median(peer, x => x.MainUsPerFrame), "0.00") + " ×",
                string.Join(", ", ours.Zip(peer, (o, q) => Fmt.F(o.ProcessUsPerFrame / q.ProcessUsPerFrame, "0.00"))));
        }
        output.WriteLine(ratios);
        output.WriteLine("- CPU from /proc/PID/task/*/schedstat between two frame-count lines 300 frames apart, after 120 frames of warm-up; per frame of logic at the cap.");
        output.WriteLine();
    }

    private static double Median(List<Sample> s, Func<Sample, double> f)
    {
        double[] v = s.Select(f).Order().ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    private static string LoadAverage()
    {
        try
        {
            return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static void ExportPage(string game, string page, string dataDir)
    {
        var info = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "--Host:Video=offscreen", "--Host:Renderer=software", "--Host:StopAfterFrames=125", "--Dev:Showcase=login",
                     $"--Dev:Pulse={PulsedObject}", $"--Dev:PageExport={page}", $"--Host:DataDir={dataDir}" })
            info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        info.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        using Process p = Process.Start(info)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        string log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0 || !File.Exists(page)) throw new InvalidOperationException($"the page export failed:\n{log}\n{err.Result}");
    }

    private static string BuildPeer(string repo)
    {
        string project = Path.Combine(repo, "bench", "peers", "MonoGamePeer", "MonoGamePeer.csproj");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (string a in new[] { "build", project, "-c", "Release", "-v", "q", "-nologo" }) info.ArgumentList.Add(a);
        using Process p = Process.Start(info)!;
        string log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"building the peer failed (MonoGame and FontStashSharp must restore):\n{log}");
        return Path.Combine(repo, "bench", "peers", "MonoGamePeer", "bin", "Release", "net10.0", "Tembrix.Peer.MonoGame");
    }
}
