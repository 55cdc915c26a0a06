namespace Tembrix.Platform.Services;

/// <summary>The calendar time of the player's place: date, weekday and hour come from here.</summary>
public interface IWallClock
{
    /// <summary>Local date and time (Kind Local).</summary>
    DateTime LocalNow { get; }
    /// <summary>The same moment in UTC (Kind Utc).</summary>
    DateTime UtcNow { get; }
}
