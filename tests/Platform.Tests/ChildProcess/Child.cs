using System.Diagnostics;
using Tembrix.Tests.Shared;

namespace Tembrix.Platform.Tests.ChildProcess;

/// <summary>Starts this test assembly as a child process running one of the <see cref="ProbeProgram"/> commands.</summary>
internal static class Child
{
    public static RunningProcess Start(params string[] args)
    {
        var info = new ProcessStartInfo(RunningProcess.DotnetHost) { RedirectStandardInput = true };
        info.ArgumentList.Add(typeof(Child).Assembly.Location);
        info.ArgumentList.Add("probe");
        foreach (string a in args) info.ArgumentList.Add(a);
        return RunningProcess.Start(info);
    }
}
