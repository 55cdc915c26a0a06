using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Tests.Rendering;

public class PngCodecTests
{
    private static Texture Sample()
    {
        var t = new Texture("sample", 3, 2);
        byte[] values = [255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0, 10, 20, 30, 40, 200, 100, 50, 1, 255, 255, 255, 255];
        values.CopyTo(t.Pixels, 0);
        return t;
    }

    [Fact]
    public void Encoded_png_decodes_to_the_same_straight_rgba_pixels()
    {
        Texture original = Sample();
        byte[] png = PngCodec.Encode(original);

        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Texture loaded = PngCodec.Load(png, "copy");
        Assert.Equal((3, 2), (loaded.Width, loaded.Height));
        Assert.Equal(original.Pixels, loaded.Pixels);
        Assert.Equal("copy", loaded.Name);
    }

    [Fact]
    public void Saved_file_loads_back_and_is_named_after_the_file()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tembrix-png-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(folder, "nested", "shot.png");
        try
        {
            PngCodec.Save(Sample(), path);
            Texture loaded = PngCodec.Load(path);
            Assert.Equal("shot.png", loaded.Name);
            Assert.Equal(Sample().Pixels, loaded.Pixels);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Bytes_that_are_no_image_fail_with_the_image_name()
    {
        var e = Assert.Throws<InvalidDataException>(() => PngCodec.Load("not an image"u8.ToArray(), "broken.png"));
        Assert.Contains("broken.png", e.Message);
    }
}
