namespace Tembrix.Platform.Media;

/// <summary>The file dialog's type lists for MIME types and media kinds. The content decides the kind later, so "All files" is always offered.</summary>
public static class MediaFilters
{
    private static readonly string[] ImageExtensions = ["png", "jpg", "jpeg"];
    private static readonly string[] VideoExtensions = ["mp4", "m4v", "mov", "mkv", "webm", "avi", "ogv", "mpg", "mpeg", "ts", "flv", "3gp"];
    private static readonly string[] AudioExtensions = ["mp3", "m4a", "ogg", "opus", "flac", "wav"];

    /// <summary>Every file.</summary>
    public static readonly FileFilter AllFiles = new("All files", ["*"]);

    /// <summary>The list for a MIME type such as "image/png" or "video/*"; <paramref name="fallback"/> is used for an unknown or empty one.</summary>
    public static IReadOnlyList<FileFilter> ForMime(string? mimeType, MediaKind fallback)
    {
        string mime = (mimeType ?? "").Trim().ToLowerInvariant();
        FileFilter? first = mime switch
        {
            "image/png" => new("PNG images", ["png"]),
            "image/jpeg" or "image/jpg" => new("JPEG images", ["jpg", "jpeg"]),
            "image/*" => new("Images", ImageExtensions),
            "video/mp4" => new("MP4 videos", ["mp4", "m4v"]),
            "video/webm" => new("WebM videos", ["webm"]),
            "video/*" => new("Videos", VideoExtensions),
            "audio/*" => new("Sound", AudioExtensions),
            _ => null,
        };
        return first is null ? ForKinds(fallback) : [first, AllFiles];
    }

    /// <summary>The list for a set of kinds: one entry that joins them, then "All files".</summary>
    public static IReadOnlyList<FileFilter> ForKinds(MediaKind kinds)
    {
        var extensions = new List<string>();
        var labels = new List<string>();
        if (kinds.HasFlag(MediaKind.Image)) { extensions.AddRange(ImageExtensions); labels.Add("images"); }
        if (kinds.HasFlag(MediaKind.Video)) { extensions.AddRange(VideoExtensions); labels.Add("videos"); }
        if (kinds.HasFlag(MediaKind.Audio)) { extensions.AddRange(AudioExtensions); labels.Add("sound"); }
        if (extensions.Count == 0) return [AllFiles];
        string label = string.Join(" and ", labels);
        return [new(char.ToUpperInvariant(label[0]) + label[1..], extensions), AllFiles];
    }
}
