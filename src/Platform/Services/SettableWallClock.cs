using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.Services;

/// <summary>
/// A wall clock that starts at a chosen local time and runs on with the frame loop's
/// unscaled time, unless frozen. Used for tests and the fixed-clock setting.
/// </summary>
public sealed class SettableWallClock : IWallClock, IFrameService
{
    private DateTime _start;
    // Summed as seconds and rounded once on read, so many small frames do not drift.
    private double _elapsed;

    /// <summary>Starts the clock.</summary>
    /// <param name="startLocal">Local date-time to start at (its Kind is ignored).</param>
    /// <param name="utcOffset">Offset of local time from UTC; default the machine's offset at that date.</param>
    /// <param name="frozen">Whether <see cref="Advance"/> leaves the time unchanged.</param>
    public SettableWallClock(DateTime startLocal, TimeSpan? utcOffset = null, bool frozen = false)
    {
        _start = DateTime.SpecifyKind(startLocal, DateTimeKind.Local);
        UtcOffset = utcOffset ?? TimeZoneInfo.Local.GetUtcOffset(_start);
        Frozen = frozen;
    }

    /// <summary>Offset of local time from UTC.</summary>
    public TimeSpan UtcOffset { get; }

    /// <summary>Whether the clock stands still.</summary>
    public bool Frozen { get; set; }

    /// <inheritdoc />
    public DateTime LocalNow => _start.AddTicks((long)Math.Round(_elapsed * TimeSpan.TicksPerSecond));

    /// <inheritdoc />
    public DateTime UtcNow => DateTime.SpecifyKind(LocalNow - UtcOffset, DateTimeKind.Utc);

    /// <summary>Moves the clock on by real (unscaled) frame seconds; ignored when frozen.</summary>
    public void Advance(double seconds)
    {
        // Time never runs backwards; a bad frame delta is dropped.
        if (!Frozen && double.IsFinite(seconds) && seconds > 0)
        {
            _elapsed += seconds;
        }
    }

    void IFrameService.FrameStarting(float unscaledDeltaSeconds) => Advance(unscaledDeltaSeconds);

    /// <summary>Jumps to a local date-time; the clock runs on from there.</summary>
    public void Set(DateTime local)
    {
        _start = DateTime.SpecifyKind(local, DateTimeKind.Local);
        _elapsed = 0;
    }
}
