namespace Tembrix.Platform.Media;

/// <summary>How a full-screen video's frame is fitted to the screen.</summary>
public enum VideoScalingMode
{
    /// <summary>Original size, centred.</summary>
    None,
    /// <summary>As large as fits, aspect kept, bars of the background colour.</summary>
    AspectFit,
    /// <summary>Covers the screen, aspect kept, edges cut.</summary>
    AspectFill,
    /// <summary>Stretched to the screen.</summary>
    Fill,
}
