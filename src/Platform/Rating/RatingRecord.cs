namespace Tembrix.Platform.Rating;

/// <summary>What the rating popup remembers between runs.</summary>
public sealed class RatingRecord
{
    /// <summary>Launches counted so far, this one included.</summary>
    public int Launches { get; set; }
    /// <summary>When the popup last showed (UTC), or null when it never did.</summary>
    public DateTime? LastShownUtc { get; set; }
    /// <summary>The player's decision for good, if any.</summary>
    public RatingOutcome Outcome { get; set; }

    /// <summary>Launches before the popup may show for the first time.</summary>
    public const int MinimumLaunches = 3;
    /// <summary>Days that must pass between two showings.</summary>
    public static readonly TimeSpan MinimumInterval = TimeSpan.FromDays(30);

    /// <summary>
    /// True when the popup may show at <paramref name="nowUtc"/>: not before the third launch, not
    /// within 30 days of the last showing, never after the player rated or declined for good.
    /// </summary>
    public bool AllowsPopup(DateTime nowUtc) =>
        Outcome == RatingOutcome.Undecided
        && Launches >= MinimumLaunches
        && (LastShownUtc is not { } last || nowUtc - last >= MinimumInterval);
}
