using System.Diagnostics;
using Tembrix.Tests.Shared;

namespace Tembrix.Game.WindowTests;

/// <summary>Starts the real program (Tembrix.Game.dll beside the tests) without a window: offscreen video, software drawing.</summary>
internal static class GameProgramRun
{
    public static RunningProcess Start(string dataDir, params string[] settings) => Start(dataDir, [], settings);

    /// <summary>As <see cref="Start(string, string[])"/>, with the named environment variables taken away (DISPLAY: no desktop at all).</summary>
    public static RunningProcess Start(string dataDir, string[] unset, params string[] settings)
    {
        var info = new ProcessStartInfo(RunningProcess.DotnetHost);
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tembrix.Game.dll"));
        foreach (string s in new[]
                 {
                     "--Host:Video=offscreen", "--Host:Renderer=software", "--Device:Screen=270x585",
                     $"--Host:DataDir={dataDir}", $"--Host:UserSettings={Path.Combine(dataDir, "no-user-settings.json")}",
                 }.Concat(settings))
            info.ArgumentList.Add(s);
        foreach (string key in info.Environment.Keys.Where(k => k.StartsWith("TEMBRIX_", StringComparison.Ordinal)).ToList())
            info.Environment.Remove(key);
        foreach (string key in unset) info.Environment.Remove(key);
        return RunningProcess.Start(info);
    }
}
