namespace Tembrix.Platform.Hosting;

/// <summary>
/// A registered service that the runtime calls on its own: at the start and the end of every
/// frame, and once when the game quits. Each service implements only the calls it needs; the
/// runtime calls the registered ones in the order they were registered.
/// </summary>
public interface IFrameService
{
    /// <summary>First thing of a frame, before the main-thread queue and the scene loads (a clock moves on here).</summary>
    /// <param name="unscaledDeltaSeconds">The frame's real length.</param>
    void FrameStarting(float unscaledDeltaSeconds) { }

    /// <summary>Last thing of a frame, after the deferred destroys (a delayed save is written here).</summary>
    /// <param name="unscaledDeltaSeconds">The frame's real length.</param>
    void FrameEnded(float unscaledDeltaSeconds) { }

    /// <summary>Once when the game ends, after <see cref="Runtime.Stopping"/> is cancelled: flush, wait for writes, close devices.</summary>
    void Quit() { }
}
