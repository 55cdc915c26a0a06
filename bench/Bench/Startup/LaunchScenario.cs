using System.Diagnostics;
using Tembrix.Bench.Harness;

namespace Tembrix.Bench.Startup;

/// <summary>
/// Start to first frame of the three ways the game is launched: the published bundle
/// (self-contained, ReadyToRun), the Release build's own program (JIT) and `dotnet run`, which
/// adds the SDK's project evaluation and up-to-date check in front of the same program.
/// </summary>
internal static class LaunchScenario
{
    private const int Runs = 5;
    // Logged in the scene-load stage of the first frame, which then draws and presents that scene.
    private const string FirstFrameLine = "scene 'SignAndRealName' loaded";

    /// <summary>Builds and publishes the game of <see cref="StartupScenario.GameRoot"/> (or this checkout), then measures.</summary>
    public static void Run(TextWriter output)
    {
        string repo = StartupScenario.GameRoot is { } root ? Path.GetFullPath(root) : StartupScenario.RepositoryRoot();
        Run(output, repo, StartupScenario.BuildGame(repo));
    }

    public static void Run(TextWriter output, string repo, string buildOutput)
    {
        string published = Publish(repo);
        string dataDir = Directory.CreateTempSubdirectory("tembrix-bench-launch-").FullName;
        string[] gameArgs = ["--Host:StopAfterFrames=1", "--Host:Video=offscreen", "--Host:Renderer=software", $"--Host:DataDir={dataDir}"];
        var launches = new (string Name, string Program, string[] Args)[]
        {
            ("published bundle (tools/release/publish.sh)", Path.Combine(published, "Tembrix.Game"), gameArgs),
            ("build output (bin/Release/net10.0/Tembrix.Game)", buildOutput, gameArgs),
            ("dotnet run -c Release", "dotnet", ["run", "--project", Path.Combine(repo, "src", "Game", "Game.csproj"), "-c", "Release", "--", .. gameArgs]),
        };
        output.WriteLine($"### launch: start to first frame, offscreen / software, {Runs} runs each (taking turns) after one unmeasured run");
        output.WriteLine();
        var table = new MarkdownTable("launch", "to first frame: median ms", "min ms", "max ms", "to exit: median ms", "runs to first frame (ms)");
        try
        {
            foreach (var l in launches) RunOnce(l.Program, l.Args);
            var runs = launches.ToDictionary(l => l.Name, _ => new List<(double FirstFrame, double Exit)>());
            for (int r = 0; r < Runs; r++)
                foreach (var l in launches) runs[l.Name].Add(RunOnce(l.Program, l.Args));
            foreach (var l in launches)
            {
                double[] first = runs[l.Name].Select(x => x.FirstFrame).Order().ToArray();
                double[] exit = runs[l.Name].Select(x => x.Exit).Order().ToArray();
                table.Row(l.Name, Fmt.Ms(first[Runs / 2]), Fmt.Ms(first[0]), Fmt.Ms(first[^1]), Fmt.Ms(exit[Runs / 2]),
                    string.Join(", ", runs[l.Name].Select(x => Fmt.F(x.FirstFrame, "0"))));
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
            Directory.Delete(Path.GetDirectoryName(published)!, recursive: true);
        }
        output.WriteLine(table);
        output.WriteLine($"- To first frame: process start until the line \"{FirstFrameLine}\" arrives on its output (the scene-load stage of frame 1); to exit: until the process has ended after presenting that frame.");
        output.WriteLine();
    }

    private static (double FirstFrame, double Exit) RunOnce(string program, string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        long start = Stopwatch.GetTimestamp();
        double firstFrame = double.NaN;
        using Process p = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {program}");
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.Contains(FirstFrameLine, StringComparison.Ordinal) && double.IsNaN(firstFrame))
                firstFrame = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        };
        Task<string> errors = p.StandardError.ReadToEndAsync();
        p.BeginOutputReadLine();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{program} did not exit within 120 s");
        }
        double exit = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} exited with {p.ExitCode}:\n{errors.Result}");
        if (double.IsNaN(firstFrame)) throw new InvalidOperationException($"{program} never logged \"{FirstFrameLine}\"");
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
