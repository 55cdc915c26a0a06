namespace Tembrix.Platform.Ui;

/// <summary>
/// An element with several places the keyboard can stop at (the links of a text). Buttons,
/// toggles and fields are one stop each and need no such interface.
/// </summary>
public interface IFocusStops
{
    /// <summary>How many stops the element offers now.</summary>
    int FocusStopCount { get; }

    /// <summary>The stop's area in the element's local space (y up, origin at the pivot).</summary>
    RectF FocusStopRect(int stop);

    /// <summary>Enter or Space on the stop: what a click there does.</summary>
    void ActivateFocusStop(int stop);
}
