using Tembrix.Platform.Services;

namespace Tembrix.Platform.Hosting;

// The services that every frame touches: the main-thread queue and the services the runtime calls each frame.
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
    /// The preferences store registered by the composition root. A shortcut onto
    /// <see cref="Services"/>: the same object as <c>Services.Get&lt;IPreferences&gt;()</c>.
    /// </summary>
    public IPreferences Preferences => Services.Get<IPreferences>();

    /// <summary>
    /// The local wall clock (date, weekday, hour), registered with the host's services. A
    /// shortcut onto <see cref="Services"/>, as <see cref="Preferences"/> is.
    /// </summary>
    public IWallClock Clock => Services.Get<IWallClock>();

    /// <summary>The source of uniform random numbers; tests give it a seed.</summary>
    public Random Random { get; set; } = new();

    /// <summary>A uniform random float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float RandomRange(float min, float max) => min + (max - min) * (Random.Next(0, 1_000_001) / 1_000_000f);

    partial void BeginFrameServicesCore(float unscaledDelta)
    {
        IReadOnlyList<IFrameService> called = Services.FrameServices;
        for (int i = 0; i < called.Count; i++) called[i].FrameStarting(unscaledDelta);
        Volatile.Read(ref _mainThread)?.Drain();
    }

    partial void EndFrameServicesCore()
    {
        IReadOnlyList<IFrameService> called = Services.FrameServices;
        for (int i = 0; i < called.Count; i++) called[i].FrameEnded(Time.UnscaledDeltaTime);
    }

    partial void ShutdownServicesCore()
    {
        _stopping.Cancel();
        // Each service ends even when one before it fails (the preferences are still written).
        foreach (IFrameService service in Services.FrameServices.ToArray())
        {
            try
            {
                service.Quit();
            }
            catch (Exception e)
            {
                Log.Error($"{service.GetType().Name} failed to end: {e}");
            }
        }
    }
}
