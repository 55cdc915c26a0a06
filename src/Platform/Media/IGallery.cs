using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Media;

/// <summary>
/// The device's photo gallery: saving images into albums, picking images and videos, telling
/// media kinds apart and loading picked images. Every call that needs storage access returns
/// the permission outcome at once; only when it is <see cref="MediaPermission.Granted"/> does
/// the call go on, and its handler then runs later, on the main thread.
/// </summary>
public interface IGallery
{
    /// <summary>
    /// Saves <paramref name="image"/> into <paramref name="album"/> as <paramref name="fileName"/>
    /// (PNG for ".png"). The pixels are taken before this returns, so the texture may be destroyed
    /// right after. <paramref name="onSaved"/> gets the success flag and the path written (or meant).
    /// </summary>
    MediaPermission SaveImage(Texture image, string album, string fileName, Action<bool, string> onSaved);

    /// <summary>Lets the player pick one image; <paramref name="onPicked"/> gets its path, or null on cancel.</summary>
    MediaPermission PickImage(Action<string?> onPicked, string title, string mimeType);

    /// <summary>Lets the player pick one video; <paramref name="onPicked"/> gets its path, or null on cancel.</summary>
    MediaPermission PickVideo(Action<string?> onPicked, string title, string mimeType);

    /// <summary>Lets the player pick one file of the given kinds; <paramref name="onPicked"/> gets its path, or null on cancel.</summary>
    MediaPermission PickMedia(Action<string?> onPicked, MediaKind kinds, string title);

    /// <summary>True when one picker can offer images and videos together.</summary>
    bool CanPickMixedMedia { get; }

    /// <summary>The kind of the file's content; <see cref="MediaKind.None"/> for other or unreadable files.</summary>
    MediaKind KindOfFile(string path);

    /// <summary>
    /// The image at <paramref name="path"/> scaled down so that its larger side is at most
    /// <paramref name="maxSize"/> (0 or less: the largest texture the device takes), or null when
    /// it cannot be read or decoded (the reason is logged).
    /// </summary>
    Texture? LoadImage(string path, int maxSize, bool readable = false, bool mipmaps = true, bool linearColor = false);
}
