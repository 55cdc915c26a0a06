using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit;

namespace Tembrix.Tests.Shared;

/// <summary>
/// A child process of a test with its standard output and error collected line by line as they
/// arrive. Compiled into each test project that starts one.
/// </summary>
internal sealed partial class RunningProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private bool _closed;

    private RunningProcess(Process process) => _process = process;

    public int Id => _process.Id;

    /// <summary>The dotnet host that runs this test, so the child gets the same runtime.</summary>
    public static string DotnetHost => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    public static RunningProcess Start(ProcessStartInfo info)
    {
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        var run = new RunningProcess(Process.Start(info) ?? throw new InvalidOperationException($"cannot start {info.FileName}"));
        run._process.OutputDataReceived += (_, e) => run.Add(e.Data);
        run._process.ErrorDataReceived += (_, e) => run.Add(e.Data);
        run._process.BeginOutputReadLine();
        run._process.BeginErrorReadLine();
        return run;
    }

    /// <summary>Sends a Unix signal (15 SIGTERM, 2 SIGINT, 1 SIGHUP), as a service manager or a terminal would.</summary>
    public void Signal(int signal) => Assert.Equal(0, Kill(_process.Id, signal));

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public string Transcript() => string.Join('\n', Lines.Take(200));

    /// <summary>Waits until a line contains <paramref name="fragment"/>; fails on timeout or when the output ends first.</summary>
    public void WaitForLine(string fragment, TimeSpan timeout)
    {
        var waited = Stopwatch.StartNew();
        lock (_lines)
        {
            while (!_lines.Any(l => l.Contains(fragment, StringComparison.Ordinal)))
            {
                TimeSpan left = timeout - waited.Elapsed;
                if (_closed || left <= TimeSpan.Zero)
                    Assert.Fail($"no line with \"{fragment}\" {(_closed ? "before the process ended" : "in time")}:\n{Transcript()}");
                Monitor.Wait(_lines, left);
            }
        }
    }

    /// <summary>Waits for the exit and returns its code; kills the process and fails after <paramref name="timeout"/>.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"the process did not end within {timeout.TotalSeconds:F0} s:\n{Transcript()}");
        }
        _process.WaitForExit(); // drains the output readers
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
            // Never started or already reaped.
        }
        _process.Dispose();
    }
}
