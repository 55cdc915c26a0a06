// Where services are made
//
// Every service of a run is made here, by GameComposition.Compose, in this order. The program
// (src/Game/Program.cs) and the test fixtures call it the same way; only the host differs
// (SdlServices for the window, HeadlessServices for the tests).
//
//  1. Runtime                 RuntimeComposition.Compose (src/Platform/Hosting/RuntimeComposition.cs)
//                             log, time, scenes, routines, timers, tweens, world stage,
//                             host overlay (IHostOverlay)
//  2. IPreferences            same place: FilePreferences in the data folder (program), else memory
//  3. host services           HostServices.Register (src/Platform/Hosting/HostServices.cs), each from
//                             the host's factory: IDisplay, IClipboard, ITextInput, IUrlOpener,
//                             IWallClock, SecondWindows, IScreenCapture, IWebRequests, IGallery,
//                             VideoOverlay (also IVideoPlayer), IAudioOutput, INetworkStatus,
//                             IPermissions, ISignInPrompt, IRatingPopup
//  4. GameSettings            below (read by GameBootstrap.LoadSettings, on a worker while the video starts)
//  5. AssetStore              below (made by GameBootstrap.Prepare on workers before the window opens)
//  6. UiSystem                UiSystem.Install (also Runtime.Ui)
//  7. IActivityBridge         NativeLoginSetup.CreateBridge (the native login around ISignInPrompt)
//  8. IArSession              ArSettings.Create
//  9. scene builder           Runtime.Scenes.Builder (parsed by GameBootstrap.Prepare)
//
// A second registration of a type throws; tests swap a double in with ServiceRegistry.Replace.
// Services that need a frame tick or an end at quit (the settable clock, file preferences,
// folder gallery, video overlay, deferred audio output) implement IFrameService; the runtime
// calls them in the order above.
using Tembrix.Platform.Device;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Services;
using Tembrix.Platform.Ui;

namespace Tembrix.Game.Config;

/// <summary>
/// The composition root: builds every service of a run, the host's and the game's, in the order
/// listed at the top of this file. The desktop program and the tests both call it, so both run
/// the same game.
/// </summary>
public static class GameComposition
{
    /// <summary>Builds the runtime and its services with what <see cref="GameBootstrap.Prepare"/> set going.</summary>
    /// <param name="settings">The game's settings.</param>
    /// <param name="host">The host's services: the window's, or the headless doubles.</param>
    /// <param name="prepared">The first scene and assets under way.</param>
    /// <param name="log">The application log; null makes one.</param>
    /// <param name="preferencesFile">The preferences file; null keeps them in memory.</param>
    public static Runtime Compose(GameSettings settings, HostServices host, GamePreparation prepared, GameLog? log = null,
        string? preferencesFile = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(prepared);
        Runtime runtime = RuntimeComposition.Compose(host, settings, log, preferencesFile);
        ServiceRegistry services = runtime.Services;
        services.Register(settings);
        prepared.Assets.Log = runtime.Log;
        services.Register(prepared.Assets);
        UiSystem.Install(runtime);
        services.Register(NativeLoginSetup.CreateBridge(runtime));
        services.Register<IArSession>(ArSettings.Create(runtime, settings));
        runtime.Scenes.Builder = prepared.Scenes;
        if (settings.WebsiteBaseAddress() is null) runtime.Log.Warning("Website:BaseAddress is not set: the terms and the privacy policy open in the game's own copies");
        return runtime;
    }

    /// <summary>As the other overload, preparing the first scene from <paramref name="contentRoot"/> first (tests and tools).</summary>
    public static Runtime Compose(GameSettings settings, HostServices host, string? contentRoot = null, GameLog? log = null,
        string? preferencesFile = null) =>
        Compose(settings, host, GameBootstrap.Prepare(settings, contentRoot), log, preferencesFile);
}
