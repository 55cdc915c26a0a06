using System.Collections.Concurrent;

namespace Tembrix.Platform.Services;

/// <summary>
/// Work handed to the main thread from elsewhere (web replies, native messages).
/// Any thread may post; the frame loop drains it once per frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _work = new();
    private readonly GameLog _log;

    /// <summary>Creates an empty queue whose failing work is reported to the log.</summary>
    public MainThreadQueue(GameLog log)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>Number of actions waiting.</summary>
    public int Pending => _work.Count;

    /// <summary>Queues work for the next drain. Safe from any thread.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _work.Enqueue(work);
    }

    /// <summary>
    /// Runs, on the calling thread, the work queued before the call; work posted while
    /// draining waits for the next drain. A failing action is logged with its stack and
    /// the rest still run.
    /// </summary>
    /// <returns>How many actions ran.</returns>
    public int Drain()
    {
        if (_work.IsEmpty)
        {
            return 0;
        }

        // Items are dequeued in order, so the first `count` are exactly those queued before now.
        var count = _work.Count;
        var ran = 0;
        while (ran < count && _work.TryDequeue(out var work))
        {
            ran++;
            try
            {
                work();
            }
#pragma warning disable CA1031 // One faulty reply must not stop the frame or the other replies.
            catch (Exception e)
#pragma warning restore CA1031
            {
                _log.Error("Queued work failed: " + e);
            }
        }

        return ran;
    }
}
