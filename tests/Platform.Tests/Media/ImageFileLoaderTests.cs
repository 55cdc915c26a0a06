using Tembrix.Platform.Media;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Tests.Media;

public class ImageFileLoaderTests
{
    [Theory]
    [InlineData(1000, 500, 512, 512, 256)]
    [InlineData(500, 1000, 512, 256, 512)]
    [InlineData(300, 200, 512, 300, 200)]   // smaller images are not blown up
    [InlineData(1000, 500, 0, 1000, 500)]   // 0: the device's largest side
    [InlineData(1000, 500, -1, 1000, 500)]
    [InlineData(999, 333, 100, 100, 33)]
    public void TheLargerSideFitsMaxSizeWithTheAspectKept(int width, int height, int maxSize, int expectedWidth, int expectedHeight)
    {
        Texture t = ImageFileLoader.Load(MediaFiles.Png(width, height), "img.png", maxSize);
        Assert.Equal((expectedWidth, expectedHeight), (t.Width, t.Height));
    }

    [Fact]
    public void ScalingDownAveragesThePixelsItCovers()
    {
        // Black and white columns halve into mid grey; a nearest-pixel scaler would keep one of them.
        byte[] stripes = MediaFiles.Png(4, 2, (x, _) => x % 2 == 0 ? ((byte)0, (byte)0, (byte)0) : ((byte)255, (byte)255, (byte)255));
        Texture t = ImageFileLoader.Load(stripes, "stripes.png", 2);
        Assert.Equal((2, 1), (t.Width, t.Height));
        Assert.All(new[] { t.Pixels[0], t.Pixels[1], t.Pixels[2], t.Pixels[4] }, v => Assert.InRange(v, 126, 129));
    }

    public static TheoryData<string, byte[], string> BadFiles() => new()
    {
        { "a header declaring 20,000 x 20,000 pixels", MediaFiles.PngDeclaring(20_000, 20_000), "declares 20000 x 20000" },
        { "a PNG signature over garbage", [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3, 4, 5], "header" },
        { "a PNG cut in the middle", MediaFiles.Png(64, 64)[..120], "cannot decode image 'bad.png': the file is truncated" },
        { "a video", [0, 0, 0, 0x18, (byte)'f', (byte)'t', (byte)'y', (byte)'p', (byte)'i', (byte)'s', (byte)'o', (byte)'m'], "not a PNG or JPEG" },
        { "nothing", [], "not a PNG or JPEG" },
        // The decoder would never return from this one.
        { "a JPEG whose first segment runs past its end", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, 0x4A, 0x46], "header" },
        { "a JPEG without a frame", [0xFF, 0xD8, 0xFF, 0xD9], "header" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void WhatDoesNotDecodeIsRefusedWithAReason(string what, byte[] data, string reason)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<InvalidDataException>(() => ImageFileLoader.Load(data, "bad.png", 512));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(e.Message.Contains(reason), $"{what}: {e.Message}");
        Assert.False(e.Message.Any(c => c < ' ' || c == '\uFFFD'), $"{what}: a reason of raw bytes: {e.Message}");
        // Refused from the header: nowhere near the 1.6 GB that 20,000 x 20,000 pixels would take.
        Assert.True(allocated < 16 * 1024 * 1024, $"{what}: {allocated} bytes allocated");
    }

    [Fact]
    public void ScalingWeighsColoursByAlphaSoTransparentPixelsLeaveNoFringe()
    {
        // Opaque red beside transparent green, halved: red at half cover, no green in it.
        var pair = new Texture("pair", 2, 1, [255, 0, 0, 255, 0, 255, 0, 0]);
        Assert.Equal([255, 0, 0, 128], ImageFileLoader.FitWithin(pair, 1).Pixels);
    }

    [Fact]
    public void JpegLoadsAndScales()
    {
        var pixels = new byte[64 * 48 * 3];
        Array.Fill(pixels, (byte)90);
        using var jpeg = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(pixels, 64, 48, StbImageWriteSharp.ColorComponents.RedGreenBlue, jpeg, 90);
        Texture t = ImageFileLoader.Load(jpeg.ToArray(), "photo.jpg", 32);
        Assert.Equal((32, 24), (t.Width, t.Height));
        Assert.InRange(t.Pixels[0], 85, 95);
    }

    [Fact]
    public void AFileThatIsGoneIsAnInputFailure() =>
        Assert.ThrowsAny<IOException>(() => ImageFileLoader.Load(Path.Combine(Path.GetTempPath(), $"gone-{Guid.NewGuid():N}.png"), 512));
}
