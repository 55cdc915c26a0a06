namespace Tembrix.Platform.Surfaces;

/// <summary>
/// The host's overlay stage: surfaces drawn above the game's whole draw list, in device-screen
/// pixels, that see input before the game while any is shown (full-screen video, the rating
/// popup). The overlay is not part of screen captures: those show the game's device screen.
/// </summary>
public interface IHostOverlay
{
    /// <summary>Shows a surface on top of the ones already shown (again on top if it was shown).</summary>
    void Show(IHostSurface surface);

    /// <summary>Takes a surface away; nothing happens when it was not shown.</summary>
    void Hide(IHostSurface surface);

    /// <summary>Whether any surface is shown.</summary>
    bool Showing { get; }
}
