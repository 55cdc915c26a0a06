using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Tembrix.Game.WindowTests;

/// <summary>External programs the window tests drive.</summary>
internal static class Tools
{
    public const string DebianPackages = "xvfb xauth xdotool x11-xserver-utils openbox libgl1-mesa-dri libegl1 libgl1 libgles2";

    public static string InstallHint =>
        $"apt-get install -y --no-install-recommends {DebianPackages}";

    /// <summary>The checkout these tests were built from: the release scripts and sources live there.</summary>
    public static string RepositoryRoot { get; } = RootOf();

    /// <summary>A committed image under tests/Game.WindowTests/golden, whichever build (Linux, Windows) is held to it.</summary>
    public static string Golden(params string[] parts) =>
        Path.Combine([RepositoryRoot, "tests", "Game.WindowTests", "golden", .. parts]);

    /// <summary>Runs tools/release/publish.sh for <paramref name="targets"/> into <paramref name="outDir"/>.</summary>
    public static void Publish(string outDir, TimeSpan timeout, params string[] targets) =>
        Run("bash", new Dictionary<string, string>(), timeout, [Path.Combine(RepositoryRoot, "tools", "release", "publish.sh"), outDir, .. targets]);

    /// <summary>Full path of a program on PATH, or null.</summary>
    public static string? Find(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Runs a program to its end and returns its standard output; a non-zero exit or an overrun
    /// of <paramref name="timeout"/> (the program is then killed) throws with its error output.
    /// </summary>
    public static string Run(string program, IReadOnlyDictionary<string, string> env, TimeSpan timeout, params string[] args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args) info.ArgumentList.Add(a);
        foreach (var (key, value) in env) info.Environment[key] = value;
        using Process p = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {program}");
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish within {timeout.TotalSeconds:F0} s");
        }
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} exited with {p.ExitCode}: {error.Result.Trim()}");
        return output.Result;
    }

    private static string RootOf([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", ".."));
}
