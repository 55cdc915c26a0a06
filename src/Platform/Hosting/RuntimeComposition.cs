using Tembrix.Platform.Services;
using Tembrix.Platform.Surfaces;

namespace Tembrix.Platform.Hosting;

/// <summary>
/// The runtime's half of the composition root: the runtime, its stores and the host's services,
/// in the order they are made. The game adds its own on top (the game's composition root, which
/// lists every service of a run); runtime tests that need a host call this directly, as the
/// game's root does.
/// </summary>
/// <remarks>
/// Made here, in this order:
/// <list type="number">
/// <item><see cref="Runtime"/>: the log, game time, scenes, routines, timers, tweens, the world
/// stage and the host overlay (<see cref="IHostOverlay"/>, the runtime's own).</item>
/// <item><see cref="IPreferences"/>: <see cref="FilePreferences"/> when a file is named, else <see cref="MemoryPreferences"/>.</item>
/// <item>The host's services, <see cref="HostServices.Register"/>: display, clipboard, text
/// input, link opener, wall clock, second windows, screen capture, web requests, gallery, video
/// overlay (also the video player), audio output, network status, permissions, sign-in prompt, pointer cursor,
/// rating popup.</item>
/// </list>
/// Services that need a frame tick or an end at quit implement <see cref="IFrameService"/>;
/// the runtime calls them in this same order.
/// </remarks>
public static class RuntimeComposition
{
    /// <summary>Makes a runtime with its stores and <paramref name="host"/>'s services.</summary>
    /// <param name="host">The desktop host's services or the headless doubles.</param>
    /// <param name="settings">The game's settings; null means none.</param>
    /// <param name="log">The application log; null makes one.</param>
    /// <param name="preferencesFile">The preferences file; null keeps them in memory.</param>
    public static Runtime Compose(HostServices host, GameSettings? settings = null, GameLog? log = null, string? preferencesFile = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var runtime = new Runtime(log);
        runtime.Services.Register<IPreferences>(preferencesFile is null
            ? new MemoryPreferences()
            : new FilePreferences(preferencesFile, runtime.Log));
        host.Register(runtime, settings);
        return runtime;
    }
}
