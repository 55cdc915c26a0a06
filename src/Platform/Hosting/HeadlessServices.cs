using Tembrix.Platform.Services;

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

    /// <inheritdoc/>
    protected override IScreenCapture? CreateScreenCapture() => new DrawListScreenCapture(Runtime, Display);
}
