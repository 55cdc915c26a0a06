using System.Diagnostics;

namespace Tembrix.Game.Tests.Process;

/// <summary>The real program (Tembrix.Game.dll beside the tests) as a child process without a window: offscreen video, software drawing.</summary>
internal sealed class GameProgramRun : IDisposable
{
    private readonly System.Diagnostics.Process _process;
    private readonly List<string> _lines = new();
    private bool _closed;

    private GameProgramRun(System.Diagnostics.Process process) => _process = process;

    public int Id => _process.Id;

    public static GameProgramRun Start(string dataDir, params string[] settings)
    {
        string host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tembrix.Game.dll"));
        foreach (string s in new[]
                 {
                     "--Host:Video=offscreen", "--Host:Renderer=software", "--Device:Screen=270x585",
                     $"--Host:DataDir={dataDir}", $"--Host:UserSettings={Path.Combine(dataDir, "no-user-settings.json")}",
                 }.Concat(settings))
            info.ArgumentList.Add(s);
        foreach (string key in info.Environment.Keys.Where(k => k.StartsWith("TEMBRIX_", StringComparison.Ordinal)).ToList())
            info.Environment.Remove(key);
        var run = new GameProgramRun(System.Diagnostics.Process.Start(info) ?? throw new InvalidOperationException("cannot start the game"));
        run._process.OutputDataReceived += (_, e) => run.Add(e.Data);
        run._process.ErrorDataReceived += (_, e) => run.Add(e.Data);
        run._process.BeginOutputReadLine();
        run._process.BeginErrorReadLine();
        return run;
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public string Transcript() => string.Join('\n', Lines);

    public void WaitForLine(string fragment, TimeSpan timeout)
    {
        var waited = Stopwatch.StartNew();
        lock (_lines)
        {
            while (!_lines.Any(l => l.Contains(fragment, StringComparison.Ordinal)))
            {
                TimeSpan left = timeout - waited.Elapsed;
                if (_closed || left <= TimeSpan.Zero) Assert.Fail($"no line with \"{fragment}\":\n{Transcript()}");
                Monitor.Wait(_lines, left);
            }
        }
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end within {timeout.TotalSeconds:F0} s:\n{Transcript()}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    private void Add(string? line)
    {
        lock (_lines)
        {
            if (line is null) _closed = true;
            else _lines.Add(line);
            Monitor.PulseAll(_lines);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }
}
