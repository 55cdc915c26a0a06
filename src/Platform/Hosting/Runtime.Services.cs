using Tembrix.Platform.Services;

namespace Tembrix.Platform.Hosting;

// The services that every frame touches: the main-thread queue, the wall clock and the preferences.
public sealed partial class Runtime
{
    private MainThreadQueue? _mainThread;
    private readonly CancellationTokenSource _stopping = new();

    /// <summary>Work posted from other threads (web replies, native replies), run at the start of the next frame.</summary>
    public MainThreadQueue MainThread => _mainThread ??= new MainThreadQueue(Log);

    /// <summary>
    /// Cancelled when the runtime shuts down (the game quits): work running off the main thread
    /// (web requests) stops on it.
    /// </summary>
    public CancellationToken Stopping => _stopping.Token;

    /// <summary>The preferences store (in memory until the host sets a file-backed one).</summary>
    public IPreferences Preferences { get; set; } = new MemoryPreferences();

    /// <summary>The local wall clock (date, weekday, hour). Settable clocks advance with unscaled frame time.</summary>
    public IWallClock Clock { get; set; } = new SettableWallClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local), TimeSpan.Zero, frozen: true);

    /// <summary>The source of uniform random numbers; tests give it a seed.</summary>
    public Random Random { get; set; } = new();

    /// <summary>A uniform random float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float RandomRange(float min, float max) => min + (max - min) * (Random.Next(0, 1_000_001) / 1_000_000f);

    partial void BeginFrameServicesCore(float unscaledDelta)
    {
        if (Clock is SettableWallClock settable) settable.Advance(unscaledDelta);
        _mainThread?.Drain();
    }

    partial void EndFrameServicesCore()
    {
        if (Preferences is FilePreferences file) file.Tick(Time.UnscaledDeltaTime);
    }

    partial void ShutdownServicesCore()
    {
        _stopping.Cancel();
        if (Preferences is FilePreferences file) file.Flush();
    }
}
