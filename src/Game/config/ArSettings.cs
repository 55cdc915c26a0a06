using Tembrix.Platform.Device;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Services;

namespace Tembrix.Game.Config;

/// <summary>The simulated AR service of machines without one, from <c>Device:Ar</c> and <c>Device:ArInstall</c>.</summary>
public static class ArSettings
{
    public const string ArKey = "Device:Ar";
    public const string ArInstallKey = "Device:ArInstall";

    public static SimulatedArSession Create(Runtime runtime, GameSettings settings)
    {
        ArSessionState answer = Read(runtime, settings, ArKey, ArSessionState.Ready, "ready, unsupported or needs-install", value => value switch
        {
            "ready" => ArSessionState.Ready,
            "unsupported" => ArSessionState.Unsupported,
            "needs-install" => ArSessionState.NeedsInstall,
            _ => null,
        });
        ArInstallOutcome install = Read(runtime, settings, ArInstallKey, ArInstallOutcome.Succeeds, "succeeds or fails", value => value switch
        {
            "succeeds" => ArInstallOutcome.Succeeds,
            "fails" => ArInstallOutcome.Fails,
            _ => (ArInstallOutcome?)null,
        });
        return new SimulatedArSession(runtime.Time, answer, install);
    }

    private static T Read<T>(Runtime runtime, GameSettings settings, string key, T fallback, string allowed, Func<string, T?> parse)
        where T : struct
    {
        string? raw = settings.Get(key)?.Trim();
        if (string.IsNullOrEmpty(raw)) return fallback;
        if (parse(raw.ToLowerInvariant()) is { } value) return value;
        runtime.Log.Warning($"{key} is \"{raw}\", not {allowed}; using {fallback.ToString()!.ToLowerInvariant()}");
        return fallback;
    }
}
