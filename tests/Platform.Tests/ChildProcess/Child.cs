using System.Diagnostics;
using Tembrix.Tests.Shared;

namespace Tembrix.Platform.Tests.ChildProcess;

/// <summary>Starts this test assembly as a child process running one of the <see cref="ProbeProgram"/> commands.</summary>
internal static class Child
{
    public static RunningProcess Start(params string[] args)
    {
        // A test run started as a background job of a script inherits SIGINT ignored, and an
        // ignored signal stays ignored across exec; the child must meet the signals as a
        // terminal-started game does. env execs in place, so the pid is the child's own.
        var info = new ProcessStartInfo("env") { RedirectStandardInput = true };
        info.ArgumentList.Add("--default-signal=HUP,INT,TERM");
        info.ArgumentList.Add(RunningProcess.DotnetHost);
        info.ArgumentList.Add(typeof(Child).Assembly.Location);
        info.ArgumentList.Add("probe");
        foreach (string a in args) info.ArgumentList.Add(a);
        return RunningProcess.Start(info);
    }
}
