using System.Diagnostics;

namespace Tembrix.Platform.Tests.ChildProcess;

/// <summary>Runs this test assembly as a child process (see <see cref="ProbeProgram"/>) and collects what it printed.</summary>
internal sealed class Child : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private bool _closed;

    private Child(Process process) => _process = process;

    public int Id => _process.Id;

    public static Child Start(params string[] args)
    {
        string dll = typeof(Child).Assembly.Location;
        string host = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add("probe");
        foreach (string a in args) info.ArgumentList.Add(a);
        var child = new Child(Process.Start(info) ?? throw new InvalidOperationException("cannot start the child process"));
        child._process.OutputDataReceived += (_, e) => child.Add(e.Data);
        child._process.ErrorDataReceived += (_, e) => child.Add(e.Data is null ? null : "stderr: " + e.Data);
        child._process.BeginOutputReadLine();
        child._process.BeginErrorReadLine();
        return child;
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public string Transcript() => string.Join('\n', Lines.Take(200));

    /// <summary>Waits until a line contains <paramref name="fragment"/>; fails on timeout or exit.</summary>
    public void WaitForLine(string fragment, TimeSpan timeout)
    {
        var waited = Stopwatch.StartNew();
        lock (_lines)
        {
            while (!_lines.Any(l => l.Contains(fragment, StringComparison.Ordinal)))
            {
                TimeSpan left = timeout - waited.Elapsed;
                if (_closed || left <= TimeSpan.Zero)
                    Assert.Fail($"no line with \"{fragment}\" {(_closed ? "before the child ended" : "in time")}:\n{Transcript()}");
                Monitor.Wait(_lines, left);
            }
        }
    }

    /// <summary>Waits for the exit; the exit code, or fails after <paramref name="timeout"/>.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"the child did not end within {timeout.TotalSeconds:F0} s:\n{Transcript()}");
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
