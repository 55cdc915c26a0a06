/*
 * Builds the C helper with gcc, then for each round and program starts a fresh process, waits for
 * its frame log to show it is ready, finds its window with xdotool and lets the helper press the
 * button and time the change. Run drives this: a missing tool leaves the section out with a line
 * in the report, while a program or tool that fails throws. The button's rectangle is worked out
 * once from the exported page, so that page must be on disk before Run is called, and every run
 * shares it. The times gather per PeerRun and end as medians and ratios.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tembrix.Bench.Harness;
using Tembrix.Game.Dev;
using Tembrix.Platform.Sdl.Presenting;

namespace Tembrix.Bench.Peers;

/// <summary>
/// Click to pixels on the login page at rest: an XTest press on the pulsed button to the first
/// changed pixel of its pressed tint (bench/tools/click-latency.c polls the root window), for
/// the peer and our game with each renderer, taking turns round after round.
/// </summary>
internal static class ClickLatency
{
    /// <summary>
    /// Three rounds of five presses give each program 15 times, so the middle one is a measured
    /// press.
    /// </summary>
    private const int Rounds = 3;
    private const int Presses = 5;
    /// <summary>
    /// Compared with the number in a logged line, which comes every PeerPrograms.FrameLogEvery
    /// frames; at the 60 fps cap of these runs it is reached after about two seconds.
    /// </summary>
    private const int ReadyFrame = 120;
    private const string Tool = "bench/tools/click-latency.c";

    public static void Run(TextWriter output, PeerPrograms programs, string repo, string work)
    {
        string? tool = Build(output, Path.Combine(repo, Tool), Path.Combine(work, "click-latency"));
        if (tool is null) return;
        if (!File.Exists("/usr/bin/xdotool"))
        {
            output.WriteLine("- click to pixels: needs xdotool (apt) to find the windows; left out");
            return;
        }
        (int X, int Y, int W, int H) button = ButtonBox(programs);
        // The peer must stay first, as Write divides by the median of runs[0] and lists the rest
        // as ours.
        PeerRun[] runs = [new(null, PeerScreen.AtRest), new("software", PeerScreen.AtRest), new("opengl", PeerScreen.AtRest)];
        var results = runs.ToDictionary(r => r, _ => new List<double>());
        // The rounds are the outer loop so that a slow spell of the machine falls on each program
        // rather than on one.
        for (int round = 0; round < Rounds; round++)
            foreach (PeerRun run in runs)
                results[run].AddRange(Press(programs, run, tool, button));
        Write(output, runs, results, programs);
    }

    private static IEnumerable<double> Press(PeerPrograms programs, PeerRun run, string tool, (int X, int Y, int W, int H) b)
    {
        using Process p = Process.Start(programs.Start(run)) ?? throw new InvalidOperationException($"cannot start {run.Who}");
        var ready = new ManualResetEventSlim();
        // Runs on another thread for each line of output, with null data once the stream ends. The
        // event stays set after the first line that qualifies, so a later line does no harm.
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && FrameCpu.FrameLine().Match(line) is { Success: true } m
                && long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) >= ReadyFrame) ready.Set();
        };
        p.BeginOutputReadLine();
        // Nobody listens to these lines, but the pipe has to be emptied or a program that logs a
        // lot would block on it.
        p.BeginErrorReadLine();
        var presses = new List<double>();
        try
        {
            // A program that ends early never sets the event, so that case also shows up here,
            // after the full 30 seconds.
            if (!ready.Wait(TimeSpan.FromSeconds(30))) throw new InvalidOperationException($"{run.Who} logged no frame {ReadyFrame}");
            string window = Command("/usr/bin/xdotool", programs.Display, "search", "--sync", "--onlyvisible", "--pid", p.Id.ToString(CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            // The middle of the button is pressed; the pixels polled are its inner half, clear of its rounded edge.
            for (int i = 0; i < Presses; i++)
            {
                // Press point first, then the polled rectangle. A button at 100, 200 of 80x40 is
                // pressed at 140, 220 and polled from 120, 210 over 40x20.
                string ms = Command(tool, programs.Display, "-w", window, I(b.X + b.W / 2), I(b.Y + b.H / 2),
                    I(b.X + b.W / 4), I(b.Y + b.H / 4), I(b.W / 2), I(b.H / 2));
                presses.Add(double.Parse(ms, CultureInfo.InvariantCulture));
                // The release's own effects (the hint under the button, the tint going) settle before the next press.
                Thread.Sleep(300);
            }
        }
        finally
        {
            // The program has to be gone before the next one starts, or its window would still be
            // on the display and its frames would still take CPU.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        return presses;
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    // The pulsed button's images, in window pixels, letterboxed as both programs draw the page.
    private static (int X, int Y, int W, int H) ButtonBox(PeerPrograms programs)
    {
        PageExport page = JsonSerializer.Deserialize<PageExport>(File.ReadAllText(programs.Page), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })
            ?? throw new InvalidDataException("the exported page is empty");
        // The extremes are swapped so that the first item replaces them; with no matching item x1
        // stays below x0, which the check after the loop catches.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        // Dest holds x, y, width and height. Images at 10, 20 of 100x40 and at 50, 10 of 100x30
        // join to the corners 10, 10 and 150, 60.
        foreach (PageItem item in page.Items.Where(i => i.Pulse && i.Text is null))
        {
            x0 = MathF.Min(x0, item.Dest[0]);
            y0 = MathF.Min(y0, item.Dest[1]);
            x1 = MathF.Max(x1, item.Dest[0] + item.Dest[2]);
            y1 = MathF.Max(y1, item.Dest[1] + item.Dest[3]);
        }
        if (x1 <= x0) throw new InvalidDataException("the exported page has no pulsed button");
        Letterbox box = Letterbox.Fit(programs.Width, programs.Height, page.Screen[0], page.Screen[1]);
        var a = box.ToWindow(new(x0, y0));
        var b = box.ToWindow(new(x1, y1));
        // The origin rounds up and the size is cut down: corners 10.4, 20.6 and 110.9, 60.8 give
        // 11, 21, 100 and 40. A pixel lost at the edge does not matter, since the centre and the
        // inner half are what Press uses.
        return ((int)MathF.Ceiling(a.X), (int)MathF.Ceiling(a.Y), (int)(b.X - a.X), (int)(b.Y - a.Y));
    }

    /// <summary>
    /// Returns null after writing why the section is left out; a compile that fails throws from
    /// Command instead. Linking the libraries by their full versioned path is why libxtst6 is
    /// enough, without its development package.
    /// </summary>
    private static string? Build(TextWriter output, string source, string program)
    {
        const string libs = "/usr/lib/x86_64-linux-gnu/";
        if (!File.Exists("/usr/bin/gcc") || !File.Exists(libs + "libX11.so.6") || !File.Exists(libs + "libXtst.so.6") || !File.Exists("/usr/include/X11/Xlib.h"))
        {
            output.WriteLine($"- click to pixels: {Tool} needs gcc, the X11 headers and libXtst (apt: gcc libx11-dev libxtst6); left out");
            return null;
        }
        Command("/usr/bin/gcc", null, "-O2", "-o", program, source, libs + "libX11.so.6", libs + "libXtst.so.6");
        return program;
    }

    /// <summary>
    /// Runs a tool to its end and returns its trimmed output; more than 15 seconds or a non-zero
    /// exit code throws. Both streams are read while it runs, because waiting first could deadlock
    /// on a full pipe.
    /// </summary>
    private static string Command(string file, string? display, params string[] args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        if (display is not null) info.Environment["DISPLAY"] = display;
        using Process p = Process.Start(info)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        Task<string> outText = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(15_000))
        {
            p.Kill();
            throw new TimeoutException($"{Path.GetFileName(file)} {string.Join(' ', args)} did not end");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(file)} failed ({p.ExitCode}): {err.Result}");
        return outText.Result.Trim();
    }

    private static void Write(TextWriter output, PeerRun[] runs, Dictionary<PeerRun, List<double>> results, PeerPrograms programs)
    {
        output.WriteLine($"#### click to pixels: the login button's pressed state, {programs.Width}x{programs.Height} windows, cap {PeerPrograms.FrameRate}, page at rest, {Rounds} interleaved rounds of {Presses} presses");
        output.WriteLine();
        var table = new MarkdownTable("who", "median ms", "presses (ms)");
        foreach (PeerRun run in runs)
            table.Row(run.Who, Fmt.F(Stats.Median(results[run]), "0.0"), string.Join(", ", results[run].Select(v => Fmt.F(v, "0.0"))));
        output.WriteLine(table);
        double peer = Stats.Median(results[runs[0]]);
        // Below 1 is ours faster: medians of 15 ms against the peer's 20 ms print 0.75.
        output.WriteLine("- Ours / peer: " + string.Join(", ", runs.Skip(1).Select(r => $"{Fmt.F(Stats.Median(results[r]) / peer, "0.00")} × ({r.Renderer})")) + "; -1 is a press whose pixels did not change within 2 s.");
        output.WriteLine();
    }
}
