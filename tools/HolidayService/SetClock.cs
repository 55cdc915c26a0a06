namespace Tembrix.HolidayService;

/// <summary>
/// A clock set to a chosen instant: it runs on from there with the machine's clock, or stands
/// still. Lets the service agree with a game started on a set clock, and tests be exact.
/// </summary>
public sealed class SetClock : TimeProvider
{
    private readonly TimeProvider _base;
    private DateTimeOffset _at;
    private DateTimeOffset _baseAt;

    public SetClock(DateTimeOffset at, bool frozen = false, TimeProvider? baseClock = null)
    {
        _base = baseClock ?? System;
        Frozen = frozen;
        Set(at);
    }

    public bool Frozen { get; }

    public override DateTimeOffset GetUtcNow() => Frozen ? _at : _at + (_base.GetUtcNow() - _baseAt);

    /// <summary>Jumps to an instant; a running clock runs on from there.</summary>
    public void Set(DateTimeOffset at)
    {
        _at = at.ToUniversalTime();
        _baseAt = _base.GetUtcNow();
    }
}
