namespace Tembrix.Platform.Routines;

/// <summary>A wait for seconds of game time; reusable, so a routine can keep one.</summary>
public sealed class WaitSeconds
{
    /// <summary>Creates the wait.</summary>
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>The length of the wait in seconds of game time.</summary>
    public float Seconds { get; set; }
}
