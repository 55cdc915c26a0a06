using Tembrix.Platform.Audio;
using Tembrix.Platform.Device;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Media;
using Tembrix.Platform.Sdl.Video;
using Tembrix.Platform.Native;
using Tembrix.Platform.Services;
using Tembrix.Platform.Surfaces;
using Tembrix.Platform.Sdl.Audio;
using Tembrix.Platform.Sdl.Input;
using Tembrix.Platform.Sdl.Desktop;
using Tembrix.Platform.Sdl.Presenting;

namespace Tembrix.Platform.Sdl;

/// <summary>
/// The desktop host's services. The game program registers these; the tests register the
/// headless twin, <see cref="HeadlessServices"/>, through the same <see cref="RuntimeComposition.Compose"/>.
/// </summary>
public sealed class SdlServices(SdlHost host) : HostServices
{
    /// <inheritdoc/>
    protected override IDisplay CreateDisplay() => host.Display;

    /// <inheritdoc/>
    protected override IClipboard CreateClipboard() => host.Clipboard;

    /// <inheritdoc/>
    protected override ITextInput CreateTextInput() => host.TextInput;

    /// <inheritdoc/>
    protected override IUrlOpener CreateUrlOpener() => new SdlUrlOpener(host.Log);

    /// <inheritdoc/>
    protected override IWallClock CreateClock() => WallClockFactory.FromSettings(Settings);

    /// <inheritdoc/>
    protected override SecondWindows CreateWindows() => host.Windows;

    /// <inheritdoc/>
    protected override IScreenCapture? CreateScreenCapture() => new SdlScreenCapture(host);

    /// <inheritdoc/>
    protected override string DefaultGalleryRoot() => DesktopSystem.Current.PicturesFolder();

    /// <inheritdoc/>
    protected override IFilePicker CreateFilePicker() => new SdlFileDialog(Runtime.MainThread.Post, message => Runtime.Log.Warning(message));

    /// <inheritdoc/>
    // Without anything to play sound on, libvlc would try its audio outputs again for every buffer.
    protected override IVideoDecoder CreateVideoDecoder() =>
        new VlcVideoDecoder(AudioDriverChoice.Choose(AudioDriverChoice.Probe(), out _) == "" ? ["--no-audio"] : [])
        {
            DebugLog = Runtime.Log.Debug,
        };

    /// <inheritdoc/>
    protected override IAudioOutput CreateAudioOutput()
    {
        // The sound system can take a while to answer (a sound server, a missing card); the first frame does not wait for it.
        GameLog log = Runtime.Log;
        return DeferredAudioOutput.Open(() =>
        {
            if (SdlAudioOutput.TryOpen(out string reason) is { } device) return device;
            log.Info($"no audio device ({reason}): the game runs without sound");
            return null;
        }, log);
    }

    /// <inheritdoc/>
    protected override IPointerCursor CreatePointerCursor() => new SdlPointerCursor();

    /// <inheritdoc/>
    protected override INetworkStatus CreateNetworkStatus() =>
        DeviceStateSettings.ForcedNetwork(Settings, Runtime.Log) is { } forced
            ? new FixedNetworkStatus(forced)
            : new InterfaceNetworkStatus(Runtime.Log);

    /// <inheritdoc/>
    protected override ISignInPrompt CreateSignInPrompt() =>
        string.IsNullOrWhiteSpace(Settings.Get(ScriptedSignInPrompt.SettingKey))
            ? new WindowSignInPrompt(Runtime)
            : new ScriptedSignInPrompt(Runtime, Settings.Get(ScriptedSignInPrompt.SettingKey));
}
