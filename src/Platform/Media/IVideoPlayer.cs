using Tembrix.Platform.Core;

namespace Tembrix.Platform.Media;

/// <summary>Plays a video full screen over the game.</summary>
public interface IVideoPlayer
{
    /// <summary>
    /// Starts playing <paramref name="url"/> ("file://" followed by a path, or a plain path) and
    /// returns at once. A video that cannot be played is logged and told on screen; the game goes on.
    /// </summary>
    void PlayFullScreen(string url, Color background, VideoControlMode controls, VideoScalingMode scaling);

    /// <summary>True while a video (or the message that it cannot play) is on screen.</summary>
    bool IsShowing { get; }
}
