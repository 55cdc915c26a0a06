using System.Diagnostics;

namespace Tembrix.Bench.Harness;

/// <summary>
/// Records, per frame, the main thread's CPU time, the wall time and the bytes the thread
/// allocated. Begin/End bracket one frame; nothing here allocates while recording.
/// </summary>
internal sealed class FrameSampler
{
    private readonly long[] _cpuNs;
    private readonly long[] _wallTicks;
    private readonly long[] _bytes;
    private readonly long[] _counted;
    private readonly Func<long>? _counter;
    private long _countStart;
    private long _cpuStart, _wallStart, _bytesStart;
    private int _gen0Start, _gen1Start, _gen2Start;
    private TimeSpan _processCpuStart;

    /// <param name="frames">Frames to record.</param>
    /// <param name="counter">Read before and after each frame, outside the measured window (allocation-free, e.g. a static count of tween starts).</param>
    public FrameSampler(int frames, Func<long>? counter = null)
    {
        _counter = counter;
        _counted = new long[frames];
        _cpuNs = new long[frames];
        _wallTicks = new long[frames];
        _bytes = new long[frames];
    }

    public int Count { get; private set; }
    public int Capacity => _cpuNs.Length;
    public bool Full => Count == _cpuNs.Length;

    /// <summary>Marks the start of the measured run (GC counts, whole-process CPU).</summary>
    public void StartRun()
    {
        Count = 0;
        _gen0Start = GC.CollectionCount(0);
        _gen1Start = GC.CollectionCount(1);
        _gen2Start = GC.CollectionCount(2);
        _processCpuStart = Process.GetCurrentProcess().TotalProcessorTime;
    }

    public void Begin()
    {
        _countStart = _counter?.Invoke() ?? 0;
        _bytesStart = GC.GetAllocatedBytesForCurrentThread();
        _wallStart = Stopwatch.GetTimestamp();
        _cpuStart = ThreadClock.NowNs();
    }

    public void End()
    {
        long cpu = ThreadClock.NowNs();
        long wall = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int i = Count++;
        _cpuNs[i] = cpu - _cpuStart;
        _wallTicks[i] = wall - _wallStart;
        _bytes[i] = bytes - _bytesStart;
        _counted[i] = (_counter?.Invoke() ?? 0) - _countStart;
    }

    public FrameSummary Summarise()
    {
        TimeSpan processCpu = Process.GetCurrentProcess().TotalProcessorTime - _processCpuStart;
        return FrameSummary.From(_cpuNs.AsSpan(0, Count), _wallTicks.AsSpan(0, Count), _bytes.AsSpan(0, Count), _counted.AsSpan(0, Count),
            GC.CollectionCount(0) - _gen0Start, GC.CollectionCount(1) - _gen1Start, GC.CollectionCount(2) - _gen2Start,
            processCpu);
    }
}
