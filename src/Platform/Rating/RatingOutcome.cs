namespace Tembrix.Platform.Rating;

/// <summary>What the player last decided in the rating popup.</summary>
public enum RatingOutcome
{
    /// <summary>Nothing for good yet: the popup may come again.</summary>
    Undecided,
    /// <summary>The player went to rate the game.</summary>
    Rated,
    /// <summary>The player asked never to be asked again.</summary>
    Declined,
}
