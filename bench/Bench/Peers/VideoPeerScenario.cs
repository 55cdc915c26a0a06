/*
 * Measures the CPU share and resident memory of the game playing a clip, of VLC playing the same
 * clip and of the game without one, and writes them as one table. Run makes the clip with ffmpeg,
 * starts an X server and openbox, then has MeasureOurs or MeasureVlc start a fresh process for
 * each sample; both leave the reading to MeasureWhileRunning and then kill the process. The window
 * manager must be up before the first program, since xdotool activates windows through it. The
 * clip, the data folders and VLC's home share one temporary folder, deleted at the end.
 */
using System.Diagnostics;
using Tembrix.Bench.Harness;
using Tembrix.Bench.Startup;

namespace Tembrix.Bench.Peers;

/// <summary>
/// A 720p video full screen on a 1280x1024 display: the game (<c>Dev:Video</c>, its window made
/// to cover the screen, with F11 where it does not already) beside VLC's own player with its X11
/// output, and the game's arrival screen for the memory the video adds, the three runs taking
/// turns round after round in one Xvfb with openbox. Each run's CPU is read from /proc over a
/// fixed wall-time window after it settled, its resident memory (anonymous and file-backed) at
/// the end; the video is then closed with Escape and the game's memory read again.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal static class VideoPeerScenario
{
    private const int Rounds = 5;
    // Long enough for the closed video's libvlc instance to be let go and the heap trimmed.
    private const double AfterCloseSeconds = 5;
    /// <summary>
    /// CoversScreen compares the window with these, so they must agree with the size in Screen.
    /// </summary>
    private const int ScreenWidth = 1280, ScreenHeight = 1024;
    /// <summary>
    /// Counted from the start of the process; MeasureOurs takes off the two seconds it has already
    /// slept.
    /// </summary>
    private const double SettleSeconds = 4;
    private const double MeasureSeconds = 10;
    private const string Screen = "1280x1024x24";

    /// <summary>
    /// CoreShare is a fraction of one core, so several busy threads can take it above 1. AfterClose
    /// is set for the game with a video and stays null for the other two runs.
    /// </summary>
    private sealed record Sample(double CoreShare, Resident Memory, Resident? AfterClose = null)
    {
        public double RssMiB => Memory.TotalMiB;
    }

    private sealed record Resident(double AnonMiB, double FileMiB, double ShmemMiB)
    {
        public double TotalMiB => AnonMiB + FileMiB + ShmemMiB;
    }

    public static void Run(TextWriter output)
    {
        string repo = StartupScenario.GameRoot is { } root ? Path.GetFullPath(root) : StartupScenario.RepositoryRoot();
        string game = StartupScenario.BuildGame(repo);
        // A missing tool leaves this scenario out with a line in the report, so the rest of the
        // bench can go on.
        if (!File.Exists("/usr/bin/cvlc") || !File.Exists("/usr/bin/openbox") || !File.Exists("/usr/bin/xdotool"))
        {
            output.WriteLine("- video: needs vlc, vlc-plugin-video-output, openbox and xdotool (apt): left out");
            return;
        }
        string work = Directory.CreateTempSubdirectory("tembrix-bench-video-").FullName;
        try
        {
            // Open to the user VLC's player runs as (it refuses root), which keeps its settings here.
            File.SetUnixFileMode(work, (UnixFileMode)0b111_111_111);
            string video = Path.Combine(work, "test720.mp4");
            MakeVideo(video);
            using XServer? x = XServer.TryStart(output, Screen);
            // Leaving here still deletes the folder. The server is declared inside the try, so it
            // is disposed before the finally runs.
            if (x is null) return;
            using Process wm = StartQuiet("/usr/bin/openbox", x.Display);
            // Gives openbox time to take over the display before a program opens its window.
            Thread.Sleep(500);
            // These names are keys as well as labels: the switch in the loop and the lookups in
            // Write repeat them letter for letter, so a name must change in each place.
            var runs = new[] { "Tembrix, video", "VLC's player, X11 output", "Tembrix, arrival screen (moving, no video)" };
            var results = runs.ToDictionary(r => r, _ => new List<Sample>());
            for (int round = 0; round < Rounds; round++)
                foreach (string run in runs)
                    results[run].Add(run switch
                    {
                        "VLC's player, X11 output" => MeasureVlc(video, work, x.Display),
                        _ => MeasureOurs(game, run == "Tembrix, video" ? video : null, Path.Combine(work, $"data-{round}-{results[run].Count}"), x.Display),
                    });
            if (!wm.HasExited) wm.Kill();
            Write(output, results, repo);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>
    /// With a null video the game stays on its arrival screen and the closing step is skipped. The
    /// data folder lies in the work folder and goes with it.
    /// </summary>
    private static Sample MeasureOurs(string game, string? video, string dataDir, string display)
    {
        var info = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "--Host:Video=x11", "--Dev:Scene=NoticNote", $"--Host:DataDir={dataDir}", "--Dev:FrameLog=600" })
            info.ArgumentList.Add(a);
        if (video is not null) info.ArgumentList.Add($"--Dev:Video={video}");
        info.Environment["DISPLAY"] = display;
        info.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        using Process p = Process.Start(info)!;
        // Both pipes are drained though nothing reads the lines, as a full one would stop the game
        // in the middle of the measurement.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        Thread.Sleep(2000);
        string window = CoverScreen(p.Id, display);
        // Two of the four settling seconds passed before the window was looked for, so the rest is
        // slept here. Any time CoverScreen needs comes on top.
        Sample playing = MeasureWhileRunning(p, SettleSeconds - 2);
        if (video is not null)
        {
            // The key goes to the active window, so the game's window is activated first and
            // --sync waits until it is.
            Xdotool(display, "windowactivate", "--sync", window, "key", "Escape");
            Thread.Sleep(TimeSpan.FromSeconds(AfterCloseSeconds));
            // The copy keeps the CPU share and memory read while the video played and adds the
            // later memory beside them.
            playing = playing with { AfterClose = ReadResident(p.Id) };
        }
        Kill(p);
        return playing;
    }

    // The game's window over the whole screen as the player's F11 makes it; the game may already
    // start so. Measuring a smaller window would mean nothing, so that ends the bench.
    private static string CoverScreen(int pid, string display)
    {
        // With --sync the search waits until the process has a window. The first id listed is
        // used, and an empty answer throws on the index.
        string window = Xdotool(display, "search", "--sync", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        // A game that already covers the screen gets no key press; otherwise it has a second to
        // resize before the size is checked again.
        if (!CoversScreen(window, display))
        {
            Xdotool(display, "windowactivate", "--sync", window, "key", "F11");
            Thread.Sleep(1000);
        }
        if (!CoversScreen(window, display)) throw new InvalidOperationException($"the game's window {window} does not cover the screen");
        return window;
    }

    private static bool CoversScreen(string window, string display)
    {
        string shell = Xdotool(display, "getwindowgeometry", "--shell", window);
        // The line break belongs to the match: without it WIDTH=1280 would also be found in
        // WIDTH=12800. Size is compared, position is not.
        return shell.Contains($"WIDTH={ScreenWidth}\n", StringComparison.Ordinal) && shell.Contains($"HEIGHT={ScreenHeight}\n", StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs the player on the same clip and display. As root it goes through setpriv to the user
    /// nobody, which is why the work folder is opened to everyone and the clip is readable by all.
    /// The process started has to become the player itself, because the CPU and memory are read for
    /// that one id.
    /// </summary>
    private static Sample MeasureVlc(string video, string work, string display)
    {
        bool root = Environment.UserName == "root";
        // setpriv runs the player in its own place (one process), without a terminal to wait on.
        var info = new ProcessStartInfo(root ? "/usr/bin/setpriv" : "/usr/bin/cvlc") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (root) foreach (string a in new[] { "--reuid=nobody", "--regid=nogroup", "--clear-groups", "/usr/bin/cvlc" }) info.ArgumentList.Add(a);
        foreach (string a in new[] { "--vout=xcb_x11", "--fullscreen", "--no-video-title-show", "--loop", video }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        // The home folder is moved too, since the player must be able to write its settings there.
        info.Environment["HOME"] = work;
        using Process p = Process.Start(info)!;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        Sample sample = MeasureWhileRunning(p, SettleSeconds);
        Kill(p);
        return sample;
    }

    /// <summary>
    /// Waits out the settling time, then takes the CPU time used over ten seconds of wall time, and
    /// the memory once at the end. The process must still be running and stay so throughout.
    /// </summary>
    private static Sample MeasureWhileRunning(Process p, double settle)
    {
        Thread.Sleep(TimeSpan.FromSeconds(settle));
        // A child that died but was not yet collected still has a /proc entry, with state Z after
        // its name in brackets; its figures would mean nothing.
        if (p.HasExited || File.ReadAllText($"/proc/{p.Id}/stat").Contains(") Z ", StringComparison.Ordinal))
            throw new InvalidOperationException($"process {p.Id} ended before it was measured");
        (_, long before) = ProcessCpu.Read(p.Id);
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(MeasureSeconds));
        (_, long after) = ProcessCpu.Read(p.Id);
        // The time that really passed is used, as a sleep can run over on a loaded machine.
        double seconds = clock.Elapsed.TotalSeconds;
        // Nanoseconds to seconds, then per second of wall time: 2.5e9 ns over 10 s is 0.25,
        // printed as 25.0 % of a core.
        return new Sample((after - before) / 1e9 / seconds, ReadResident(p.Id));
    }

    /// <summary>
    /// Waiting for the end keeps this run from using CPU while the next one is measured.
    /// </summary>
    private static void Kill(Process p)
    {
        p.Kill(entireProcessTree: true);
        p.WaitForExit();
    }

    // VmRSS is the sum of these three.
    private static Resident ReadResident(int pid)
    {
        string[] status = File.ReadAllLines($"/proc/{pid}/status");
        // The second field of a line is the size in kB, so 20480 becomes 20 MiB. A kernel that
        // does not list the key makes First throw.
        double MiB(string key) => double.Parse(status.First(l => l.StartsWith(key, StringComparison.Ordinal))
            .Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024;
        return new Resident(MiB("RssAnon:"), MiB("RssFile:"), MiB("RssShmem:"));
    }

    /// <summary>
    /// Generates 30 seconds of test pattern with a tone, so the bench needs no media file. That is
    /// longer than the settling and measuring time together.
    /// </summary>
    private static void MakeVideo(string path)
    {
        Run("ffmpeg", "-hide_banner", "-loglevel", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=1280x720:rate=30:duration=30",
            "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=44100:duration=30", "-c:v", "libx264", "-preset", "slow", "-crf", "30",
            "-pix_fmt", "yuv420p", "-c:a", "aac", "-b:a", "48k", path);
        // Read and write for the owner, read for everyone else, so that the player can open the
        // clip as another user.
        File.SetUnixFileMode(path, (UnixFileMode)0b110_100_100);
    }

    /// <summary>
    /// Returns the tool's output untrimmed, which CoversScreen relies on for its line breaks. The
    /// exit code is not looked at, so callers judge by the text or by checking the window again.
    /// </summary>
    private static string Xdotool(string display, params string[] args)
    {
        var info = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using Process p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    /// <summary>
    /// Nothing is redirected, so the tool's own error text appears on the bench's console and the
    /// exception can stay short.
    /// </summary>
    private static void Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false };
        foreach (string a in args) info.ArgumentList.Add(a);
        using Process p = Process.Start(info)!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} failed");
    }

    /// <summary>
    /// For a helper that stays up beside the runs. Its output is drained so it cannot block, and
    /// the caller owns the process and has to end it.
    /// </summary>
    private static Process StartQuiet(string file, string display)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display;
        Process p = Process.Start(info)!;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static void Write(TextWriter output, Dictionary<string, List<Sample>> results, string repo)
    {
        output.WriteLine($"### video: 1280x720 30 fps H.264 full screen on a 1280x1024 Xvfb with openbox, ours against VLC's player (X11 output), {Rounds} interleaved rounds");
        output.WriteLine();
        output.WriteLine($"Game built from {repo}{StartupScenario.Revision(repo)}.");
        output.WriteLine();
        var table = new MarkdownTable("run", "% of a core (median)", "per round", "RSS MiB (median)", "anonymous / file-backed MiB", "RSS per round");
        foreach ((string run, List<Sample> s) in results)
            table.Row(run, Fmt.F(100 * Median(s, x => x.CoreShare), "0.0"), string.Join(", ", s.Select(x => Fmt.F(100 * x.CoreShare, "0.0"))),
                Fmt.F(Median(s, x => x.RssMiB), "0"), $"{Fmt.F(Median(s, x => x.Memory.AnonMiB), "0")} / {Fmt.F(Median(s, x => x.Memory.FileMiB), "0")}",
                string.Join(", ", s.Select(x => Fmt.F(x.RssMiB, "0"))));
        List<Sample> ours = results["Tembrix, video"], vlc = results["VLC's player, X11 output"], arrival = results["Tembrix, arrival screen (moving, no video)"];
        // Wraps the memory after closing in samples so that the same median code serves both.
        // Their CPU share of 0 is never printed, as the row leaves those columns blank.
        List<Sample> closed = ours.Select(x => new Sample(0, x.AfterClose!)).ToList();
        table.Row($"Tembrix, {AfterCloseSeconds:0} s after Escape closed the video", "", "", Fmt.F(Median(closed, x => x.RssMiB), "0"),
            $"{Fmt.F(Median(closed, x => x.Memory.AnonMiB), "0")} / {Fmt.F(Median(closed, x => x.Memory.FileMiB), "0")}", string.Join(", ", closed.Select(x => Fmt.F(x.RssMiB, "0"))));
        output.WriteLine(table);
        double arrivalRss = Median(arrival, x => x.RssMiB);
        // Both memory figures are differences of medians: 200 MiB on the arrival screen, 290 with
        // the video and 215 after it print 90 and 15. The CPU ratios per round pair the two runs
        // of the same round.
        output.WriteLine($"- CPU ours / VLC: {Fmt.F(Median(ours, x => x.CoreShare) / Median(vlc, x => x.CoreShare), "0.00")} × (per round {string.Join(", ", ours.Zip(vlc, (o, v) => Fmt.F(o.CoreShare / v.CoreShare, "0.00")))}); memory above the arrival screen: {Fmt.F(Median(ours, x => x.RssMiB) - arrivalRss, "0")} MiB while the video plays, {Fmt.F(Median(closed, x => x.RssMiB) - arrivalRss, "0")} MiB after it closed.");
        output.WriteLine();
    }

    /// <summary>
    /// Sorts the values and takes the middle one, or the mean of the middle two: 1, 2, 3, 10 gives
    /// 2.5. The list must not be empty, or the index falls outside the array.
    /// </summary>
    private static double Median(List<Sample> s, Func<Sample, double> f)
    {
        double[] v = s.Select(f).Order().ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
