using System.Diagnostics;

namespace Tembrix.Game.WindowTests;

/// <summary>The real program where it cannot open its window: one clear line, in the log too, and exit code 1.</summary>
public class StartFailureTests
{
    private static (int Code, string[] Output, string Log) Run(string dir, bool withDisplay, params string[] settings)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tembrix.Game.dll"));
        info.ArgumentList.Add($"--Host:DataDir={Path.Combine(dir, "data")}");
        info.ArgumentList.Add($"--Host:UserSettings={Path.Combine(dir, "none.json")}");
        info.ArgumentList.Add("--Host:StopAfterFrames=5");
        foreach (string s in settings) info.ArgumentList.Add(s);
        if (!withDisplay) info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using Process process = Process.Start(info)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync(), stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not stop");
        string[] output = (stdout.Result + stderr.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string logFile = Path.Combine(dir, "data", "logs", "game.log");
        return (process.ExitCode, output, File.Exists(logFile) ? File.ReadAllText(logFile) : "");
    }

    [Theory]
    [InlineData(false, new string[0], "Set DISPLAY")]
    [InlineData(true, new[] { "--Host:Video=nonsense" }, "'--Host:Video=nonsense' is not a video driver")]
    public void Says_what_is_wrong_and_what_to_do_and_exits_with_1(bool withDisplay, string[] settings, string expected)
    {
        using var dir = new TempDir();

        var (code, output, log) = Run(dir.Path, withDisplay, settings);

        Assert.Equal(1, code);
        // The game's own console entry; native libraries' "[E][...]" lines are not the game's.
        string line = Assert.Single(output, l => l.StartsWith("[E] ", StringComparison.Ordinal));
        Assert.Contains(expected, line);
        Assert.Contains("--Host:Video", line); // what to do
        Assert.DoesNotContain(output, l => l.Contains("Unhandled exception", StringComparison.Ordinal) || l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        Assert.Contains(expected, log);
    }
}
