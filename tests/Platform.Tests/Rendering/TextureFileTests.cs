using System.Buffers.Binary;
using StbImageWriteSharp;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Tests.Services;

namespace Tembrix.Platform.Tests.Rendering;

public class TextureFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Png(string name, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 200;
            pixels[i + 3] = 255;
        }
        string path = Path.Combine(_folder.Path, name);
        using FileStream stream = File.Create(path);
        new ImageWriter().WritePng(pixels, width, height, ColorComponents.RedGreenBlueAlpha, stream);
        return path;
    }

    private string Jpeg(string name, int width, int height)
    {
        var pixels = new byte[width * height * 3];
        Array.Fill(pixels, (byte)90);
        string path = Path.Combine(_folder.Path, name);
        using FileStream stream = File.Create(path);
        new ImageWriter().WriteJpg(pixels, width, height, ColorComponents.RedGreenBlue, stream, 90);
        return path;
    }

    private string Bytes(string name, byte[] data)
    {
        string path = Path.Combine(_folder.Path, name);
        File.WriteAllBytes(path, data);
        return path;
    }

    // A PNG signature and a header chunk declaring the size, with nothing after it.
    private static byte[] PngHeaderOnly(int width, int height)
    {
        var chunk = new byte[17];
        "IHDR"u8.CopyTo(chunk);
        BinaryPrimitives.WriteInt32BigEndian(chunk.AsSpan(4), width);
        BinaryPrimitives.WriteInt32BigEndian(chunk.AsSpan(8), height);
        chunk[12] = 8; // bit depth
        chunk[13] = 6; // RGBA
        var file = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 };
        file.AddRange(chunk);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(chunk));
        file.AddRange(crc);
        return file.ToArray();
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }

    public static TheoryData<int, int, int, int, int> Sizes => new()
    {
        { 1000, 500, 512, 512, 256 },
        { 500, 1000, 512, 256, 512 },
        { 300, 200, 512, 300, 200 },
        { 300, 200, 0, 300, 200 },
        { 300, 200, -1, 300, 200 },
        { 1001, 3, 100, 100, 1 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void LargerSideIsScaledToFitTheMaximum(int width, int height, int maxSize, int expectedWidth, int expectedHeight)
    {
        Texture? t = TextureFile.TryLoad(Png("image.png", width, height), maxSize, out string? error);
        Assert.Null(error);
        Assert.Equal((expectedWidth, expectedHeight), (t!.Width, t.Height));
        Assert.Equal(200, t.Pixels[0]);
    }

    [Fact]
    public void JpegFromAnyFolderLoads()
    {
        Texture? t = TextureFile.TryLoad(Jpeg("photo.jpg", 64, 48), 32, out string? error);
        Assert.Null(error);
        Assert.Equal((32, 24), (t!.Width, t.Height));
        Assert.InRange(t.Pixels[0], 85, 95);
        Assert.Equal(255, t.Pixels[3]);
    }

    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "notes.png", "just some text, renamed"u8.ToArray(), "not a PNG or JPEG image" },
        // The start of an MP4 file: a video renamed to .png.
        { "clip.png", [0, 0, 0, 0x18, (byte)'f', (byte)'t', (byte)'y', (byte)'p', (byte)'m', (byte)'p', (byte)'4', (byte)'2', 0, 0, 0, 0], "not a PNG or JPEG image" },
        { "empty.png", [], "not a PNG or JPEG image" },
        { "huge.png", PngHeaderOnly(20_000, 20_000), "declares 20000x20000 pixels" },
        { "wide.png", PngHeaderOnly(16_385, 1), "declares 16385x1 pixels" },
        { "cut.png", PngHeaderOnly(64, 64), "does not decode" },
        // A marker segment running past the end: the decoder would never return.
        { "cut.jpg", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, 0x4A, 0x46], "the image header is damaged" },
        { "nosof.jpg", [0xFF, 0xD8, 0xFF, 0xD9], "the image header is damaged" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFileGivesNoTextureAndSaysWhy(string name, byte[] data, string reason)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Texture? t = TextureFile.TryLoad(Bytes(name, data), 512, out string? error);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(t);
        Assert.NotNull(error);
        Assert.Contains(reason, error);
        // Refused from the header: nowhere near the 1.6 GB a 20,000 x 20,000 image would take.
        Assert.True(allocated < 16 * 1024 * 1024, $"{allocated} bytes allocated");
    }

    [Fact]
    public void MissingFileIsReportedNotThrown()
    {
        Assert.Null(TextureFile.TryLoad(Path.Combine(_folder.Path, "gone.png"), 512, out string? error));
        Assert.Equal("the file does not exist", error);
    }

    [Fact]
    public void ScalingAveragesByAlphaSoTransparentPixelsLeaveNoFringe()
    {
        // Opaque red beside transparent green, halved: red at half cover, no green in it.
        var source = new Texture("pair", 2, 1, [255, 0, 0, 255, 0, 255, 0, 0]);
        Texture half = TextureScaling.Resize(source, 1, 1);
        Assert.Equal([255, 0, 0, 128], half.Pixels);

        // Left half dark, right half light: each output pixel takes its own half.
        var stripes = new Texture("stripes", 4, 2);
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
            {
                int i = (y * 4 + x) * 4;
                stripes.Pixels[i] = stripes.Pixels[i + 1] = stripes.Pixels[i + 2] = (byte)(x < 2 ? 10 : 250);
                stripes.Pixels[i + 3] = 255;
            }
        Texture fitted = TextureScaling.Fit(stripes, 2);
        Assert.Equal((2, 1), (fitted.Width, fitted.Height));
        Assert.Equal([10, 10, 10, 255, 250, 250, 250, 255], fitted.Pixels);
    }
}
