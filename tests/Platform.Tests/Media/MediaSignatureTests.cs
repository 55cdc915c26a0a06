using System.Text;
using Tembrix.Platform.Media;

namespace Tembrix.Platform.Tests.Media;

public class MediaSignatureTests
{
    public static TheoryData<string, byte[], MediaKind> Heads() => new()
    {
        { "png", MediaFiles.Png(2, 2), MediaKind.Image },
        { "jpeg", [0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F'], MediaKind.Image },
        { "mp4", Box("ftyp", "isom"), MediaKind.Video },
        { "quicktime", Box("ftyp", "qt  "), MediaKind.Video },
        { "3gp", Box("ftyp", "3gp5"), MediaKind.Video },
        { "m4a is sound", Box("ftyp", "M4A "), MediaKind.Audio },
        { "matroska", [0x1A, 0x45, 0xDF, 0xA3, .. Ascii("\u0042\u0082matroska")], MediaKind.Video },
        { "webm with a video track", [0x1A, 0x45, 0xDF, 0xA3, .. Ascii("webm"), 0x83, 0x81, 0x01], MediaKind.Video },
        { "webm sound only", [0x1A, 0x45, 0xDF, 0xA3, .. Ascii("webm"), 0x83, 0x81, 0x02], MediaKind.Audio },
        { "avi", [.. Ascii("RIFF"), 0, 0, 0, 0, .. Ascii("AVI LIST")], MediaKind.Video },
        { "wav", [.. Ascii("RIFF"), 0, 0, 0, 0, .. Ascii("WAVEfmt ")], MediaKind.Audio },
        { "ogg theora", [.. Ascii("OggS"), 0, 2, .. new byte[22], 0x80, .. Ascii("theora")], MediaKind.Video },
        { "ogg vorbis", [.. Ascii("OggS"), 0, 2, .. new byte[22], 0x01, .. Ascii("vorbis")], MediaKind.Audio },
        { "flv", Ascii("FLV\u0001"), MediaKind.Video },
        { "mpeg program stream", [0x00, 0x00, 0x01, 0xBA, 0x44], MediaKind.Video },
        { "mpeg transport stream", TransportStream(), MediaKind.Video },
        { "flac", Ascii("fLaC\0\0\0\u0022"), MediaKind.Audio },
        { "mp3 with tag", Ascii("ID3\u0004\0"), MediaKind.Audio },
        { "gif is no image the game shows", Ascii("GIF89a"), MediaKind.None },
        { "text", Ascii("hello, this is not media"), MediaKind.None },
        { "png signature cut short", [0x89, (byte)'P', (byte)'N', (byte)'G'], MediaKind.None },
        { "empty", [], MediaKind.None },
    };

    [Theory]
    [MemberData(nameof(Heads))]
    public void TheContentDecidesTheKind(string what, byte[] head, MediaKind expected) =>
        Assert.True(expected == MediaSignature.Detect(head), $"{what}: {MediaSignature.Detect(head)}");

    [Fact]
    public void TheShippedVideoUnderAnImageNameIsAVideo()
    {
        string renamed = Path.Combine(Path.GetTempPath(), $"holiday-{Guid.NewGuid():N}.png");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "video", "test-pattern.mp4"), renamed);
        try
        {
            Assert.Equal(MediaKind.Video, MediaSignature.DetectFile(renamed));
        }
        finally
        {
            File.Delete(renamed);
        }
    }

    [Fact]
    public void AFileThatCannotBeReadIsNoMedia()
    {
        Assert.Equal(MediaKind.None, MediaSignature.DetectFile(Path.Combine(Path.GetTempPath(), $"gone-{Guid.NewGuid():N}.png")));
        Assert.Equal(MediaKind.None, MediaSignature.DetectFile(Path.GetTempPath()));
    }

    private static byte[] Ascii(string s) => Encoding.Latin1.GetBytes(s);

    private static byte[] Box(string type, string brand) => [0, 0, 0, 0x18, .. Ascii(type), .. Ascii(brand), 0, 0, 2, 0];

    private static byte[] TransportStream()
    {
        var bytes = new byte[188 * 4];
        for (int i = 0; i < 4; i++) bytes[i * 188] = 0x47;
        return bytes;
    }
}
