using System.Globalization;

namespace Tembrix.HolidayService;

/// <summary>
/// Only a timestamp near the service's own clock is answered: a client whose clock or unit is
/// wrong is told so at once instead of getting the holidays of another day.
/// </summary>
public static class TimestampWindow
{
    public static readonly TimeSpan MaxSkew = TimeSpan.FromMinutes(5);

    /// <summary>Null and the instant when the text is milliseconds since 1970 within <see cref="MaxSkew"/> of now; else why not.</summary>
    public static string? Problem(string stamp, DateTimeOffset now, out DateTimeOffset instant)
    {
        instant = default;
        if (!long.TryParse(stamp, NumberStyles.None, CultureInfo.InvariantCulture, out long ms)
            || ms > DateTimeOffset.MaxValue.ToUnixTimeMilliseconds())
            return "timestamps is not milliseconds since 1970-01-01 UTC in digits";

        instant = DateTimeOffset.FromUnixTimeMilliseconds(ms);
        TimeSpan off = instant - now;
        if (off.Duration() <= MaxSkew) return null;
        string clock = now.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        // Seconds of today read as milliseconds fall in January 1970.
        if (ms < 100_000_000_000 && (DateTimeOffset.FromUnixTimeMilliseconds(ms * 1000) - now).Duration() <= TimeSpan.FromDays(1))
            return $"timestamps {stamp} looks like seconds since 1970; send milliseconds (the service's clock reads {clock})";
        return $"timestamps {stamp} is {instant.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture)}, "
               + $"{Describe(off)} {(off < TimeSpan.Zero ? "behind" : "ahead of")} the service's clock ({clock}); "
               + $"at most {MaxSkew.TotalMinutes:0} minutes either way are answered";
    }

    private static string Describe(TimeSpan off)
    {
        TimeSpan d = off.Duration();
        return d.TotalDays >= 2 ? $"{d.TotalDays:0} days" : d.TotalHours >= 2 ? $"{d.TotalHours:0} hours" : $"{d.TotalMinutes:0} minutes";
    }
}
