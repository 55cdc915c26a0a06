using System.Diagnostics;
using Tembrix.Bench.Startup;
using Tembrix.Platform.Sdl.Windowing;

namespace Tembrix.Bench.Peers;

/// <summary>
/// The login page in our game, with the software renderer and with OpenGL, beside the same page
/// drawn with MonoGame and FontStashSharp (bench/peers/MonoGamePeer, from the page the game
/// exports), in one X server with a window manager at the same window size: moving (the login
/// button pulsing) at the 60 fps cap and uncapped, and at rest; and our certification panel
/// with a blinking caret beside the same panel at rest. All runs take turns round after round;
/// then the click-to-pixels latency of the login button, the peer's and ours, in the same server.
/// </summary>
internal static class PeerScenario
{
    /// <summary>Rounds of all runs taking turns; odd, so each median is a measured run.</summary>
    public static int Rounds { get; set; } = 5;
    private const string Screen = "1280x1024x24";

    private static readonly string[] Renderers = ["software", "opengl"];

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
            using Process? wm = StartWindowManager(x.Display);
            // The display's whole screen is usable (no panel), so our window opens at this size.
            (int w, int h) = WindowSizing.Default(1280, 1024, 1080, 2340);
            var programs = new PeerPrograms(game, peer, repo, work) { Page = page, Width = w, Height = h, Display = x.Display };
            List<PeerRun> runs = RunList();
            var results = runs.ToDictionary(r => r, _ => new List<PeerSample>());
            for (int round = 0; round < Rounds; round++)
                foreach (PeerRun r in runs)
                    results[r].Add(FrameCpu.Measure(programs.Start(r)));
            output.WriteLine($"### peer: the login page, ours against MonoGame + FontStashSharp, {w}x{h} windows, x11 (Xvfb{(wm is null ? "" : " with openbox")}), {Rounds} interleaved rounds");
            output.WriteLine();
            output.WriteLine($"Game built from {repo}{StartupScenario.Revision(repo)}; load average at the end {LoadAverage()}.");
            output.WriteLine();
            PeerReport.Write(output, runs, results);
            ClickLatency.Run(output, programs, repo, work);
            output.WriteLine($"Load average after the presses {LoadAverage()}.");
            if (wm is { HasExited: false }) wm.Kill();
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    // Ours with each renderer and the peer: moving at the cap and uncapped, at rest; then ours with a blinking caret and without.
    private static List<PeerRun> RunList()
    {
        var runs = new List<PeerRun>();
        foreach ((PeerScreen screen, bool uncapped) in new[] { (PeerScreen.Moving, false), (PeerScreen.Moving, true), (PeerScreen.AtRest, false) })
        {
            runs.AddRange(Renderers.Select(r => new PeerRun(r, screen, uncapped)));
            runs.Add(new PeerRun(null, screen, uncapped));
        }
        foreach (PeerScreen screen in new[] { PeerScreen.Caret, PeerScreen.CaretScreenAtRest })
            runs.AddRange(Renderers.Select(r => new PeerRun(r, screen)));
        return runs;
    }

    private static Process? StartWindowManager(string display)
    {
        if (!File.Exists("/usr/bin/openbox")) return null;
        var info = new ProcessStartInfo("/usr/bin/openbox") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display;
        Process p = Process.Start(info)!;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        Thread.Sleep(500);
        return p;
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
                     $"--Dev:Pulse={PeerPrograms.PulsedObject}", $"--Dev:PageExport={page}", $"--Host:DataDir={dataDir}" })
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
