using Tembrix.Platform.Sdl;

namespace Tembrix.Platform.Tests.Sdl;

/// <summary>Options for a host that needs no display: offscreen video, software drawing, no frame cap.</summary>
internal static class OffscreenSdlHost
{
    public static SdlHostOptions Options(List<string>? log = null) => new()
    {
        Video = "offscreen",
        Renderer = "software",
        WindowWidth = 1000,
        WindowHeight = 1170,
        TargetFrameRate = 0,
        FixedDeltaSeconds = 1f / 60,
        KeepAwake = false,
        Log = (message, isError) => log?.Add((isError ? "error: " : "warning: ") + message),
    };
}
