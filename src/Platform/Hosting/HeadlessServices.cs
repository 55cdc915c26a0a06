using Tembrix.Platform.Media;
using Tembrix.Platform.Audio;
using Tembrix.Platform.Device;
using Tembrix.Platform.Native;
using Tembrix.Platform.Services;
using Tembrix.Platform.Surfaces;

namespace Tembrix.Platform.Hosting;

/// <summary>
/// The headless twin of the desktop host's services: in-memory and recording doubles that
/// tests read back. Its wall clock never reads the system time.
/// </summary>
public sealed class HeadlessServices : HostServices
{
    /// <summary>The wall clock's start when <c>Clock:Now</c> is not set.</summary>
    public static readonly DateTime DefaultNow = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>Creates the doubles for a device screen of the given size.</summary>
    public HeadlessServices(int screenWidth = 1080, int screenHeight = 2340)
    {
        Display = new HeadlessDisplay(screenWidth, screenHeight);
    }

    /// <summary>The device screen.</summary>
    public HeadlessDisplay Display { get; }

    /// <summary>The clipboard.</summary>
    public MemoryClipboard Clipboard { get; } = new();

    /// <summary>Text entry, recording starts and stops.</summary>
    public RecordingTextInput TextInput { get; } = new();

    /// <summary>The browser double, recording the links opened.</summary>
    public RecordingUrlOpener Urls { get; } = new();

    /// <summary>The sound output, keeping every mixed sample.</summary>
    public RecordingAudioOutput Audio { get; } = new();

    /// <summary>The network, on a local area network unless <c>Device:Network</c> says otherwise; tests switch it.</summary>
    public FixedNetworkStatus Network { get; } = new(NetworkReachability.ReachableViaLocalAreaNetwork);

    /// <summary>The permissions registered by the last <see cref="HostServices.Register"/>; tests grant and deny.</summary>
    public ScriptedPermissions? Permissions { get; private set; }

    /// <summary>The wall clock registered by the last <see cref="HostServices.Register"/>.</summary>
    public SettableWallClock? Clock { get; private set; }

    /// <inheritdoc/>
    protected override IDisplay CreateDisplay() => Display;

    /// <inheritdoc/>
    protected override IClipboard CreateClipboard() => Clipboard;

    /// <inheritdoc/>
    protected override ITextInput CreateTextInput() => TextInput;

    /// <inheritdoc/>
    protected override IUrlOpener CreateUrlOpener() => Urls;

    /// <inheritdoc/>
    protected override IWallClock CreateClock() =>
        Clock = new SettableWallClock(Settings.ClockNow ?? DefaultNow, TimeSpan.Zero, frozen: Settings.ClockNow is null || Settings.ClockFrozen);

    /// <summary>The second windows registered by the last <see cref="HostServices.Register"/>.</summary>
    public HeadlessSecondWindows? Windows { get; private set; }

    /// <inheritdoc/>
    protected override SecondWindows CreateWindows() => Windows = new HeadlessSecondWindows(Runtime);

    /// <inheritdoc/>
    protected override IScreenCapture? CreateScreenCapture() => new DrawListScreenCapture(Runtime, Display);

    /// <summary>The file chooser double; it cancels until a test sets its reply.</summary>
    public ScriptedFilePicker? Picker { get; private set; }

    /// <summary>The video decoder double.</summary>
    public ScriptedVideoDecoder Videos { get; } = new();

    /// <summary>A fresh folder under the temporary folder, never the user's pictures.</summary>
    public string GalleryRoot { get; } = Path.Combine(Path.GetTempPath(), $"tembrix-gallery-{Guid.NewGuid():N}");

    /// <inheritdoc/>
    protected override string DefaultGalleryRoot() => GalleryRoot;

    /// <inheritdoc/>
    protected override IFilePicker CreateFilePicker() => Picker = new ScriptedFilePicker(Runtime.MainThread.Post);

    /// <inheritdoc/>
    protected override IVideoDecoder CreateVideoDecoder() => Videos;

    // Saves finish before the call returns, so tests know in which frame the handler runs.
    /// <inheritdoc/>
    protected override Action<Action>? GalleryWorker => work => work();

    /// <inheritdoc/>
    protected override IAudioOutput CreateAudioOutput() => Audio;

    /// <inheritdoc/>
    protected override INetworkStatus CreateNetworkStatus()
    {
        Network.Reachability = DeviceStateSettings.ForcedNetwork(Settings, Runtime.Log) ?? NetworkReachability.ReachableViaLocalAreaNetwork;
        return Network;
    }

    /// <inheritdoc/>
    protected override IPermissions CreatePermissions() => Permissions = DeviceStateSettings.Permissions(Settings, Runtime.Log);

    /// <summary>The scripted sign-in registered by the last <see cref="HostServices.Register"/>.</summary>
    public ScriptedSignInPrompt? SignIn { get; private set; }

    /// <inheritdoc/>
    protected override ISignInPrompt CreateSignInPrompt() =>
        SignIn = new ScriptedSignInPrompt(Runtime, Settings.Get(ScriptedSignInPrompt.SettingKey));

    /// <inheritdoc/>
    protected override string? RatingFilePath() => null;
}
