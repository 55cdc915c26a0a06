namespace Tembrix.Platform.Rating;

/// <summary>The popup that invites the player to rate the game, with display conditions of its own.</summary>
public interface IRatingPopup
{
    /// <summary>True while the popup shows.</summary>
    bool IsShowing { get; }

    /// <summary>
    /// Shows the popup when its conditions allow; <paramref name="closed"/> is then called exactly
    /// once, when it closes. A request while it shows, or one the conditions refuse, does nothing.
    /// Returns whether the popup was shown.
    /// </summary>
    bool ShowPopup(Action closed);
}
