using Tembrix.Platform.Services;

namespace Tembrix.Platform.Hosting;

// The services that every frame touches: the main-thread queue, the wall clock and the preferences.
public sealed partial class Runtime
{
    private MainThreadQueue? _mainThread;
    private readonly CancellationTokenSource _stopping = new();

    /// <summary>Work posted from other threads (web replies, native replies), run at the start of the next frame.</summary>
    public MainThreadQueue MainThread =>
        // Other threads may be the first to post: they must all get the one queue the frame drains.
        Volatile.Read(ref _mainThread) ?? LazyInitializer.EnsureInitialized(ref _mainThread, () => new MainThreadQueue(Log));

    /// <summary>
    /// Cancelled when the runtime shuts down (the game quits): work running off the main thread
    /// (web requests) stops on it.
    /// </summary>
    public CancellationToken Stopping => _stopping.Token;

    /// <summary>
    /// The preferences store (in memory until the program sets a file-backed one). A shortcut
    /// onto <see cref="Services"/>: the same object as <c>Services.Get&lt;IPreferences&gt;()</c>.
    /// </summary>
    public IPreferences Preferences
    {
        get => Services.Get<IPreferences>();
        set => Services.Register(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>
    /// The local wall clock (date, weekday, hour); settable clocks advance with unscaled frame
    /// time. A shortcut onto <see cref="Services"/>, as <see cref="Preferences"/> is.
    /// </summary>
    public IWallClock Clock
    {
        get => Services.Get<IWallClock>();
        set => Services.Register(value ?? throw new ArgumentNullException(nameof(value)));
    }

    private void RegisterDefaultServices()
    {
        Services.Register<IPreferences>(new MemoryPreferences());
        Services.Register<IWallClock>(new SettableWallClock(HeadlessServices.DefaultNow, TimeSpan.Zero, frozen: true));
    }

    /// <summary>The source of uniform random numbers; tests give it a seed.</summary>
    public Random Random { get; set; } = new();

    /// <summary>A uniform random float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float RandomRange(float min, float max) => min + (max - min) * (Random.Next(0, 1_000_001) / 1_000_000f);

    partial void BeginFrameServicesCore(float unscaledDelta)
    {
        if (Clock is SettableWallClock settable) settable.Advance(unscaledDelta);
        Volatile.Read(ref _mainThread)?.Drain();
    }

    partial void EndFrameServicesCore()
    {
        if (Preferences is FilePreferences file) file.Tick(Time.UnscaledDeltaTime);
    }

    partial void ShutdownServicesCore()
    {
        _stopping.Cancel();
        if (Preferences is FilePreferences file) file.Flush();
        // The sound device is closed with the game, not left open for the process's lifetime.
        (Services.TryGet<Audio.IAudioOutput>() as IDisposable)?.Dispose();
    }
}
