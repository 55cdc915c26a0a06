namespace Tembrix.Platform.Services;

/// <summary>Picks the wall clock the settings ask for.</summary>
public static class WallClockFactory
{
    /// <summary>
    /// A <see cref="SettableWallClock"/> starting at <c>Clock:Now</c> when it is set, frozen
    /// when <c>Clock:Frozen</c> is true; with only <c>Clock:Frozen</c>, the system time at
    /// start held still; otherwise the system clock.
    /// </summary>
    public static IWallClock FromSettings(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.ClockNow is { } start)
        {
            return new SettableWallClock(start, frozen: settings.ClockFrozen);
        }

        return settings.ClockFrozen
            ? new SettableWallClock(SystemWallClock.Instance.LocalNow, frozen: true)
            : SystemWallClock.Instance;
    }
}
