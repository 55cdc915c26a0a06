namespace Tembrix.Platform.Media;

/// <summary>Which playback controls a full-screen video shows.</summary>
public enum VideoControlMode
{
    /// <summary>Play or pause, seek bar, time and close.</summary>
    Full,
    /// <summary>Only close.</summary>
    Minimal,
    /// <summary>No controls; any tap or key ends the video.</summary>
    CancelOnInput,
    /// <summary>No controls; only Escape ends the video.</summary>
    Hidden,
}
