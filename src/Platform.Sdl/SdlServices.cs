using Tembrix.Platform.Hosting;
using Tembrix.Platform.Native;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Sdl;

/// <summary>
/// The desktop host's services. The game program registers these; the tests register the
/// headless twin, <see cref="HeadlessServices"/>, through the same <see cref="HostServices.Register"/>.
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
    protected override IScreenCapture? CreateScreenCapture() => new SdlScreenCapture(host);

    /// <inheritdoc/>
    protected override ISignInPrompt CreateSignInPrompt() =>
        string.IsNullOrWhiteSpace(Settings.Get(ScriptedSignInPrompt.SettingKey))
            ? new SdlSignInWindow(host)
            : new ScriptedSignInPrompt(Runtime, Settings.Get(ScriptedSignInPrompt.SettingKey));
}
