using System.Diagnostics;
using System.Globalization;
using Tembrix.Bench.Harness;
using Tembrix.Bench.Peers;
using Tembrix.Bench.Startup;

namespace Tembrix.Bench.Idle;

/// <summary>
/// The `idle` scenario: the real game (Release build) at the 60 fps cap in its default window,
/// on the still start screen and on the arrival screen, whose points keep moving, measured from
/// outside: CPU time of the whole process (all threads, from /proc/PID/stat) over a few seconds,
/// as a share of one core, and its resident memory.
/// </summary>
internal static class IdleScenario
{
    private const double SettleSeconds = 3;
    private const double MeasureSeconds = 6;
    private const int Rounds = 2;

    public static void Run(TextWriter output)
    {
        string repo = StartupScenario.GameRoot is { } root ? Path.GetFullPath(root) : StartupScenario.RepositoryRoot();
        string game = StartupScenario.BuildGame(repo);
        string dataDir = Directory.CreateTempSubdirectory("tembrix-idle-").FullName;
        output.WriteLine($"### idle: the still start screen (`--Dev:Showcase=start`) and the moving arrival screen (`--Dev:Scene=NoticNote`), {MeasureSeconds:0} s after {SettleSeconds:0} s to settle, {Rounds} rounds taking turns");
        output.WriteLine();
        output.WriteLine($"Game built from {repo}.");
        output.WriteLine();
        var table = new MarkdownTable("screen", "video / renderer", "CPU % of a core (higher round)", "rounds", "RSS MiB");
        try
        {
            using XServer? x = XServer.TryStart(output);
            using WaylandServer? wayland = WaylandServer.TryStart(output);
            const string still = "--Dev:Showcase=start", moving = "--Dev:Scene=NoticNote";
            var configs = new List<(string Screen, string Video, string Renderer, string? Display)>
            {
                (still, "offscreen", "software", null), (still, "offscreen", "opengl", null),
            };
            if (x is not null)
                configs.AddRange([(still, "x11", "software", x.Display), (still, "x11", "opengl", x.Display),
                    (moving, "x11", "software", x.Display), (moving, "x11", "opengl", x.Display), (moving, "x11", "auto", x.Display)]);
            if (wayland is not null)
                configs.AddRange([(still, "wayland", "software", wayland.RuntimeDir), (still, "wayland", "opengl", wayland.RuntimeDir),
                    (moving, "wayland", "software", wayland.RuntimeDir), (moving, "wayland", "opengl", wayland.RuntimeDir), (moving, "wayland", "auto", wayland.RuntimeDir)]);
            var results = configs.ToDictionary(c => c, _ => new List<(double Cpu, double Rss)>());
            for (int r = 0; r < Rounds; r++)
                foreach (var c in configs) results[c].Add(Measure(game, c.Screen, c.Video, c.Renderer, c.Display, dataDir));
            foreach (var c in configs)
            {
                double[] cpu = results[c].Select(v => v.Cpu).Order().ToArray();
                table.Row(c.Screen == still ? "start (still)" : "arrival (moving)", $"{c.Video} / {c.Renderer}", Fmt.F(cpu[cpu.Length / 2], "0.0"),
                    string.Join(", ", results[c].Select(v => Fmt.F(v.Cpu, "0.0"))), Fmt.F(results[c].Max(v => v.Rss), "0"));
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
        output.WriteLine(table);
        output.WriteLine("- Whole-process CPU (utime + stime of every thread, GL driver threads included) over the measured seconds.");
        output.WriteLine("- x11 runs on Xvfb, wayland on weston's headless backend; \"auto\" is the game's default choice (OpenGL on Wayland, the software renderer on X11 without a GPU).");
        output.WriteLine();
    }

    private static (double CpuPercent, double RssMiB) Measure(string game, string screen, string video, string renderer, string? display, string dataDir)
    {
        var info = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { $"--Host:Video={video}", $"--Host:Renderer={renderer}", $"--Host:DataDir={dataDir}", screen })
            info.ArgumentList.Add(a);
        // The display is an X display for x11 and the compositor's runtime folder for wayland.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (video == "wayland" && display is not null)
        {
            info.Environment["XDG_RUNTIME_DIR"] = display;
            info.Environment["WAYLAND_DISPLAY"] = WaylandServer.Display;
        }
        else if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
        }
        using Process p = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {game}");
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
            if (p.HasExited) throw new InvalidOperationException($"the game exited with {p.ExitCode} before the measurement");
            double before = ProcessCpu.TickSeconds(p.Id);
            var wall = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(MeasureSeconds));
            double used = ProcessCpu.TickSeconds(p.Id) - before;
            return (100 * used / wall.Elapsed.TotalSeconds, RssMiB(p.Id));
        }
        finally
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit(5_000);
        }
    }

    private static double RssMiB(int pid)
    {
        foreach (string line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        return 0;
    }
}
