using Tembrix.Platform.Services;
using System.Text;

namespace Tembrix.Platform.Media;

/// <summary>
/// Tells images, videos and sound apart by the first bytes of a file, never by its name:
/// a video renamed to ".png" is still a video.
/// </summary>
public static class MediaSignature
{
    /// <summary>How many leading bytes <see cref="Detect"/> looks at.</summary>
    public const int HeadLength = 4096;

    private static ReadOnlySpan<byte> Png => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static ReadOnlySpan<byte> Ebml => [0x1A, 0x45, 0xDF, 0xA3];
    private static ReadOnlySpan<byte> MpegProgram => [0x00, 0x00, 0x01, 0xBA];
    private static ReadOnlySpan<byte> MpegVideo => [0x00, 0x00, 0x01, 0xB3];

    // ISO media brands that carry sound only; every other brand is taken as video.
    private static readonly string[] AudioBrands = ["M4A ", "M4B ", "M4P ", "F4A ", "F4B "];

    /// <summary>The kind of the file at <paramref name="path"/>; <see cref="MediaKind.None"/> when it is none or cannot be read.</summary>
    public static MediaKind DetectFile(string path)
    {
        try
        {
            using var stream = RegularFile.OpenRead(path);
            Span<byte> head = stackalloc byte[HeadLength];
            int read = stream.ReadAtLeast(head, HeadLength, throwOnEndOfStream: false);
            return Detect(head[..read]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return MediaKind.None;
        }
    }

    /// <summary>The kind of a file that starts with <paramref name="head"/>.</summary>
    public static MediaKind Detect(ReadOnlySpan<byte> head)
    {
        if (head.StartsWith(Png)) return MediaKind.Image;
        if (head.Length >= 3 && head[0] == 0xFF && head[1] == 0xD8 && head[2] == 0xFF) return MediaKind.Image;
        if (head.Length >= 12 && Ascii(head, 4, 4) == "ftyp")
            return AudioBrands.Contains(Ascii(head, 8, 4)) ? MediaKind.Audio : MediaKind.Video;
        if (head.StartsWith(Ebml)) return Ascii(head, 0, head.Length).Contains("webm") && !HasMatroskaVideo(head) ? MediaKind.Audio : MediaKind.Video;
        if (head.Length >= 12 && Ascii(head, 0, 4) == "RIFF")
        {
            string form = Ascii(head, 8, 4);
            if (form == "AVI ") return MediaKind.Video;
            if (form == "WAVE") return MediaKind.Audio;
            return MediaKind.None;
        }
        if (head.Length >= 4 && Ascii(head, 0, 4) == "OggS") return OggKind(head);
        if (head.Length >= 3 && Ascii(head, 0, 3) == "FLV") return MediaKind.Video;
        if (head.StartsWith(MpegProgram) || head.StartsWith(MpegVideo)) return MediaKind.Video;
        if (IsTransportStream(head)) return MediaKind.Video;
        if (head.Length >= 4 && Ascii(head, 0, 4) == "fLaC") return MediaKind.Audio;
        if (head.Length >= 3 && Ascii(head, 0, 3) == "ID3") return MediaKind.Audio;
        if (head.Length >= 2 && head[0] == 0xFF && (head[1] & 0xE0) == 0xE0) return MediaKind.Audio;
        return MediaKind.None;
    }

    private static string Ascii(ReadOnlySpan<byte> bytes, int start, int length) =>
        bytes.Length < start + length ? "" : Encoding.Latin1.GetString(bytes.Slice(start, length));

    // A WebM file that declares a video track (track type 1) has the element 0x83 0x81 0x01.
    private static bool HasMatroskaVideo(ReadOnlySpan<byte> head) => head.IndexOf([(byte)0x83, (byte)0x81, (byte)0x01]) >= 0;

    // An Ogg stream says in its first packet what it carries.
    private static MediaKind OggKind(ReadOnlySpan<byte> head)
    {
        string text = Ascii(head, 0, head.Length);
        if (text.Contains("\u0080theora") || text.Contains("\u0080daala")) return MediaKind.Video;
        if (text.Contains("vorbis") || text.Contains("OpusHead") || text.Contains("Speex") || text.Contains("FLAC")) return MediaKind.Audio;
        return MediaKind.None;
    }

    // MPEG transport streams have a sync byte every 188 bytes.
    private static bool IsTransportStream(ReadOnlySpan<byte> head)
    {
        if (head.Length < 188 * 3) return false;
        for (int i = 0; i < 3; i++)
            if (head[i * 188] != 0x47) return false;
        return true;
    }
}
