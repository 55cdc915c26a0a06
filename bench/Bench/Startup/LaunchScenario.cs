using System.Diagnostics;
using Tembrix.Bench.Harness;
using Tembrix.Game.Config;

namespace Tembrix.Bench.Startup;

/// <summary>
/// Process start to the first presented frame for the three ways the game is launched: the
/// published bundle (self-contained, ReadyToRun), the Release build's own program (JIT) and
/// `dotnet run`, which adds the SDK's project evaluation in front of the same program. With a
/// baseline checkout, both games take turns run by run, so the table compares like with like.
/// </summary>
internal static class LaunchScenario
{
    private const int Runs = 7;

    /// <summary>A second checkout measured beside this one ("before"); null measures this one alone.</summary>
    public static string? BaselineRoot { get; set; }

    private sealed record Game(string Label, string Repo, string BuildOutput, string Bundle, string DataDir);

    private sealed record Launch(string Kind, Func<Game, (string Program, string[] Prefix)> Command);

    private sealed record Config(string Video, string Renderer, string? Display)
    {
        public override string ToString() => $"{Video} / {Renderer}";
    }

    /// <summary>Builds and publishes the game of <see cref="StartupScenario.GameRoot"/> (or this checkout), then measures.</summary>
    public static void Run(TextWriter output)
    {
        string repo = StartupScenario.GameRoot is { } root ? Path.GetFullPath(root) : StartupScenario.RepositoryRoot();
        Run(output, repo, StartupScenario.BuildGame(repo));
    }

    public static void Run(TextWriter output, string repo, string buildOutput)
    {
        var games = new List<Game> { Prepare("after", repo, buildOutput) };
        if (BaselineRoot is { } baseline)
        {
            string before = Path.GetFullPath(baseline);
            games.Insert(0, Prepare("before", before, StartupScenario.BuildGame(before)));
        }
        Launch[] launches =
        [
            new("published bundle", g => (Path.Combine(g.Bundle, "Tembrix.Game"), [])),
            new("build output (JIT)", g => (g.BuildOutput, [])),
            new("dotnet run -c Release", g => ("dotnet", ["run", "--project", Path.Combine(g.Repo, "src", "Game", "Game.csproj"), "-c", "Release", "--"])),
        ];
        string loadBefore = LoadAverage();
        try
        {
            using XServer? x = XServer.TryStart(output);
            var configs = new List<Config> { new("offscreen", "software", null) };
            if (x is not null) configs.Add(new Config("x11", "opengl", x.Display));
            var runs = new Dictionary<(Config, string Kind, string Game), List<(double FirstFrame, double Exit)>>();
            // One unmeasured run each: files in the page cache, and a returning player's data folder (window place, preferences).
            foreach (Config c in configs)
                foreach (Launch l in launches)
                    foreach (Game g in games) RunOnce(l.Command(g), c, g.DataDir);
            // Everything takes turns, so a burst of load on the machine does not hit all runs of one row.
            for (int r = 0; r < Runs; r++)
                foreach (Config c in configs)
                    foreach (Launch l in launches)
                        foreach (Game g in games)
                        {
                            var key = (c, l.Kind, g.Label);
                            if (!runs.TryGetValue(key, out var list)) runs[key] = list = new();
                            list.Add(RunOnce(l.Command(g), c, g.DataDir));
                        }
            WriteTable(output, games, launches, configs, runs, loadBefore);
        }
        finally
        {
            foreach (Game g in games)
            {
                Directory.Delete(g.DataDir, recursive: true);
                Directory.Delete(Path.GetDirectoryName(g.Bundle)!, recursive: true);
            }
        }
    }

    private static Game Prepare(string label, string repo, string buildOutput) =>
        new(label, repo, buildOutput, Publish(repo), Directory.CreateTempSubdirectory("tembrix-bench-launch-").FullName);

    private static void WriteTable(TextWriter output, List<Game> games, Launch[] launches, List<Config> configs,
        Dictionary<(Config, string Kind, string Game), List<(double FirstFrame, double Exit)>> runs, string loadBefore)
    {
        output.WriteLine($"### launch: process start to the first presented frame, {Runs} runs each (taking turns) after one unmeasured run");
        output.WriteLine();
        foreach (Game g in games) output.WriteLine($"- {g.Label}: {g.Repo}{StartupScenario.Revision(g.Repo)}");
        output.WriteLine($"- load average (1, 5, 15 min): {loadBefore} at the start, {LoadAverage()} at the end; {Environment.ProcessorCount} cores");
        output.WriteLine();
        var headers = new List<string> { "launch", "video / renderer" };
        foreach (Game g in games) headers.AddRange([$"{g.Label}: to first frame, median (min–max) ms", $"{g.Label}: to exit, median ms"]);
        if (games.Count == 2) headers.Add("after / before, per round: median (min–max)");
        var table = new MarkdownTable(headers.ToArray());
        foreach (Launch l in launches)
            foreach (Config c in configs)
            {
                var cells = new List<object> { l.Kind, c.ToString() };
                foreach (Game g in games)
                {
                    var list = runs[(c, l.Kind, g.Label)];
                    double[] first = list.Select(x => x.FirstFrame).Order().ToArray();
                    cells.Add($"{Fmt.F(Median(first), "0")} ({Fmt.F(first[0], "0")}–{Fmt.F(first[^1], "0")})");
                    cells.Add(Fmt.F(Median(list.Select(x => x.Exit).ToArray()), "0"));
                }
                if (games.Count == 2)
                {
                    var before = runs[(c, l.Kind, games[0].Label)];
                    var after = runs[(c, l.Kind, games[1].Label)];
                    double[] ratios = before.Zip(after, (b, a) => a.FirstFrame / b.FirstFrame).Order().ToArray();
                    cells.Add($"{Fmt.F(Median(ratios), "0.00")} ({Fmt.F(ratios[0], "0.00")}–{Fmt.F(ratios[^1], "0.00")})");
                }
                table.Row(cells.ToArray());
            }
        output.WriteLine(table);
        output.WriteLine($"- To first frame: process start until the line \"{GameBootstrap.FirstFramePresentedLine}\" arrives on its output (logged right after the window's first present); to exit: until the process has ended after that one frame (`--Host:StopAfterFrames=1`).");
        output.WriteLine();
    }

    private static double Median(double[] values)
    {
        double[] sorted = values.Order().ToArray();
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    private static string LoadAverage()
    {
        try
        {
            return string.Join(", ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static (double FirstFrame, double Exit) RunOnce((string Program, string[] Prefix) command, Config config, string dataDir)
    {
        var info = new ProcessStartInfo(command.Program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in command.Prefix) info.ArgumentList.Add(a);
        foreach (string a in new[] { "--Host:StopAfterFrames=1", $"--Host:Video={config.Video}", $"--Host:Renderer={config.Renderer}", $"--Host:DataDir={dataDir}" })
            info.ArgumentList.Add(a);
        if (config.Display is not null) info.Environment["DISPLAY"] = config.Display;
        else info.Environment.Remove("DISPLAY");
        long start = Stopwatch.GetTimestamp();
        double firstFrame = double.NaN;
        using Process p = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {command.Program}");
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && double.IsNaN(firstFrame) && line.Contains(GameBootstrap.FirstFramePresentedLine, StringComparison.Ordinal))
                firstFrame = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        };
        Task<string> errors = p.StandardError.ReadToEndAsync();
        p.BeginOutputReadLine();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{command.Program} did not exit within 120 s");
        }
        double exit = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{command.Program} exited with {p.ExitCode}:\n{errors.Result}");
        if (double.IsNaN(firstFrame))
            throw new InvalidOperationException($"{command.Program} never logged \"{GameBootstrap.FirstFramePresentedLine}\" (a baseline must be a build that logs it)");
        return (firstFrame, exit);
    }

    private static string Publish(string repo)
    {
        string outDir = Directory.CreateTempSubdirectory("tembrix-bench-publish-").FullName;
        var info = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { Path.Combine(repo, "tools", "release", "publish.sh"), outDir }) info.ArgumentList.Add(a);
        using Process p = Process.Start(info)!;
        Task<string> errors = p.StandardError.ReadToEndAsync();
        string log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"publishing the game failed:\n{log}\n{errors.Result}");
        return Path.Combine(outDir, "tembrix");
    }
}
