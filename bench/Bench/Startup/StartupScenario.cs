using System.Diagnostics;
using Tembrix.Bench.Harness;

namespace Tembrix.Bench.Startup;

/// <summary>
/// The `startup` scenario: wall time from starting the real game (Release build) to its exit
/// after one presented frame — an upper bound of the time to the first frame, since it also
/// counts shutting down. The game is not changed for this.
/// </summary>
internal static class StartupScenario
{
    private const int Runs = 5;

    /// <summary>The checkout whose game is measured; null uses the one the bench was built in.</summary>
    public static string? GameRoot { get; set; }

    public static void Run(TextWriter output)
    {
        string repo = GameRoot is { } root ? Path.GetFullPath(root) : RepositoryRoot();
        string game = BuildGame(repo);
        string dataDir = Directory.CreateTempSubdirectory("tembrix-bench-").FullName;
        output.WriteLine($"### startup: `{Path.GetRelativePath(repo, game)} --Host:StopAfterFrames=1`, process start to exit, {Runs} runs each (taking turns) after one unmeasured run");
        output.WriteLine();
        output.WriteLine($"Game built from {repo}{Revision(repo)}.");
        output.WriteLine();
        var table = new MarkdownTable("video / renderer", "median ms", "min ms", "max ms", "runs (ms)", "renderer used", "errors logged per run");
        try
        {
            using XServer? x = XServer.TryStart(output);
            var configs = new List<(string Video, string Renderer, string? Display)> { ("offscreen", "software", null), ("offscreen", "opengl", null) };
            if (x is not null) configs.AddRange([("x11", "software", x.Display), ("x11", "opengl", x.Display)]);
            // One unmeasured run each so that every measured one finds the files in the page cache.
            foreach (var c in configs) RunOnce(game, Arguments(c.Video, c.Renderer, dataDir), c.Display);
            // The configurations take turns, so a burst of load on the machine does not hit all runs of one.
            var runs = configs.ToDictionary(c => c, _ => new List<(double Ms, string Output)>());
            for (int r = 0; r < Runs; r++)
                foreach (var c in configs) runs[c].Add(RunOnce(game, Arguments(c.Video, c.Renderer, dataDir), c.Display));
            foreach (var c in configs) AddRow(table, c.Video, c.Renderer, runs[c]);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
        output.WriteLine(table);
        output.WriteLine("- Wall time of the whole child process: runtime start, JIT, settings, window and renderer, the first scene built, one frame presented, shutdown.");
        output.WriteLine();
        LaunchScenario.Run(output, repo, game);
    }

    private static string[] Arguments(string video, string renderer, string dataDir) =>
        ["--Host:StopAfterFrames=1", $"--Host:Video={video}", $"--Host:Renderer={renderer}", $"--Host:DataDir={dataDir}"];

    // The game writes "[E] text"; native libraries' own chatter ("[E][00615.97] pw.conf | ...") is not the game's error.
    private static bool IsGameError(string line) => line.StartsWith("[E] ", StringComparison.Ordinal);

    private static void AddRow(MarkdownTable table, string video, string renderer, List<(double Ms, string Output)> runs)
    {
        double[] sorted = runs.Select(r => r.Ms).Order().ToArray();
        // The host says so when it falls back from the renderer it was asked for.
        bool fellBack = runs.Any(r => r.Output.Contains($"renderer '{renderer}' failed", StringComparison.Ordinal));
        table.Row($"{video} / {renderer}", Fmt.Ms(sorted[Runs / 2]), Fmt.Ms(sorted[0]), Fmt.Ms(sorted[^1]),
            string.Join(", ", runs.Select(r => Fmt.F(r.Ms, "0"))), fellBack ? "software (fallback)" : renderer,
            string.Join(", ", runs.Select(r => r.Output.Split('\n').Count(IsGameError)).Distinct()));
    }

    internal static string Revision(string repo)
    {
        try
        {
            var info = new ProcessStartInfo("git") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { "-C", repo, "log", "-1", "--format=%h %s" }) info.ArgumentList.Add(a);
            using Process p = Process.Start(info)!;
            string line = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return p.ExitCode == 0 && line.Length > 0 ? $" at {line}" : "";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "";
        }
    }

    private static (double Ms, string Output) RunOnce(string game, string[] args, string? display)
    {
        var info = new ProcessStartInfo(game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args) info.ArgumentList.Add(a);
        if (display is not null) info.Environment["DISPLAY"] = display;
        else info.Environment.Remove("DISPLAY");
        long start = Stopwatch.GetTimestamp();
        using Process p = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {game}");
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            throw new InvalidOperationException("the game did not exit within 60 s");
        }
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"the game exited with {p.ExitCode}:\n{stdout.Result}\n{stderr.Result}");
        return (ms, stdout.Result + stderr.Result);
    }

    internal static string BuildGame(string repo)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (string a in new[] { "build", Path.Combine(repo, "src", "Game", "Game.csproj"), "-c", "Release", "-v", "q", "-nologo" })
            info.ArgumentList.Add(a);
        using Process p = Process.Start(info)!;
        string log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"building the game failed:\n{log}");
        string game = Path.Combine(repo, "src", "Game", "bin", "Release", "net10.0", "Tembrix.Game");
        if (!File.Exists(game)) throw new FileNotFoundException("the game's program is missing after the build", game);
        return game;
    }

    internal static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tembrix.slnx"))) return d.FullName;
        throw new InvalidOperationException("cannot find the repository (Tembrix.slnx) above the program");
    }
}
