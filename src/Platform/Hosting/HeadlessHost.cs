using Tembrix.Platform.Input;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Hosting;

/// <summary>
/// Runs frames without a window on a fixed delta: for tests, tools and benchmarks.
/// Input is injected with <see cref="Send"/>; the last draw list stays readable.
/// </summary>
public sealed class HeadlessHost
{
    private readonly Action<DrawList> _present;

    /// <summary>Creates a host for <paramref name="runtime"/> stepping <paramref name="fixedDeltaSeconds"/> per frame.</summary>
    public HeadlessHost(Runtime runtime, float fixedDeltaSeconds = 1f / 60f)
    {
        Runtime = runtime;
        FixedDelta = fixedDeltaSeconds;
        _present = list => Presented?.Invoke(list);
    }

    /// <summary>The runtime being driven.</summary>
    public Runtime Runtime { get; }

    /// <summary>Seconds per frame.</summary>
    public float FixedDelta { get; set; }

    /// <summary>Called with the draw list in the present stage of each frame.</summary>
    public event Action<DrawList>? Presented;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(FixedDelta, _present);
    }

    /// <summary>Runs as many frames as make up <paramref name="seconds"/> (rounded up).</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FixedDelta - 1e-6));

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, checking it before the first
    /// frame and after each one, for at most <paramref name="maxSeconds"/> of game time.
    /// Returns the frames stepped.
    /// </summary>
    /// <param name="condition">What the caller waits for.</param>
    /// <param name="maxSeconds">Game time to give up after.</param>
    /// <param name="reason">What is awaited, in words, for the failure message.</param>
    /// <exception cref="TimeoutException">The condition still did not hold after <paramref name="maxSeconds"/>.</exception>
    public int StepUntil(Func<bool> condition, double maxSeconds, string reason)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentOutOfRangeException.ThrowIfNegative(maxSeconds);
        int limit = (int)Math.Ceiling(maxSeconds / FixedDelta - 1e-6);
        for (int frames = 0; ; frames++)
        {
            if (condition()) return frames;
            if (frames >= limit)
                throw new TimeoutException($"waited {maxSeconds:0.###} s of game time ({frames} frames) for {reason}, in vain");
            Step();
        }
    }

    /// <summary>Queues an input event for the next frame.</summary>
    public void Send(in InputEvent inputEvent) => Runtime.EnqueueInput(inputEvent);

    /// <summary>Queues a click (press and release) at a device-screen point; it is routed in the next frame.</summary>
    public void Click(float x, float y)
    {
        Runtime.EnqueueInput(InputEvent.Down(x, y));
        Runtime.EnqueueInput(InputEvent.Up(x, y));
    }
}
