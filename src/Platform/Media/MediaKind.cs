namespace Tembrix.Platform.Media;

/// <summary>Kinds of media files, as bit flags: <c>Image | Video</c> (3) asks for either.</summary>
[Flags]
public enum MediaKind
{
    /// <summary>Not a media file the gallery knows.</summary>
    None = 0,
    /// <summary>A still image (PNG, JPEG).</summary>
    Image = 1,
    /// <summary>A video.</summary>
    Video = 2,
    /// <summary>Sound only.</summary>
    Audio = 4,
}
