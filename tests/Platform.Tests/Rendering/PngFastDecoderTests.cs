using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using StbImageSharp;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Tests.Media;

namespace Tembrix.Platform.Tests.Rendering;

public class PngFastDecoderTests
{
    public static TheoryData<string> ShippedPictures() =>
        new(Directory.GetFiles(Path.Combine(RepositoryRoot(), "assets", "images"), "*.png").Select(Path.GetFileName)!);

    [Theory]
    [MemberData(nameof(ShippedPictures))]
    public void Every_shipped_picture_takes_the_quick_path_and_decodes_as_the_general_decoder_does(string file)
    {
        byte[] png = File.ReadAllBytes(Path.Combine(RepositoryRoot(), "assets", "images", file));

        Assert.True(PngFastDecoder.TryDecode(png, out int width, out int height, out byte[] pixels));
        AssertDecodedAlike(General(png), (width, height, pixels));
    }

    // Colour types with their channel counts; every row uses another of the five filters, over arbitrary bytes.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 2)]
    [InlineData(2, 3)]
    [InlineData(6, 4)]
    public void Each_filter_of_each_plain_colour_type_gives_the_general_decoders_pixels(byte colour, int channels)
    {
        const int width = 7, height = 10;
        var random = new Random(colour);
        byte[] rows = new byte[(width * channels + 1) * height];
        random.NextBytes(rows);
        for (int y = 0; y < height; y++) rows[y * (width * channels + 1)] = (byte)(y % 5);
        byte[] png = Png(width, height, colour, rows);

        Assert.True(PngFastDecoder.TryDecode(png, out int w, out int h, out byte[] pixels));
        AssertDecodedAlike(General(png), (w, h, pixels));
    }

    // What the quick path leaves alone: the general decoder reads it exactly as before.
    [Theory]
    [InlineData("palette", 3, 8, false)]
    [InlineData("16-bit", 2, 16, false)]
    [InlineData("transparency key", 2, 8, true)]
    public void Other_pictures_are_left_to_the_general_decoder(string name, byte colour, byte depth, bool transparencyKey)
    {
        int channels = colour == 3 ? 1 : 3 * depth / 8;
        byte[] rows = new byte[(4 * channels + 1) * 3];
        new Random(depth).NextBytes(rows);
        for (int y = 0; y < 3; y++) rows[y * (4 * channels + 1)] = 0;
        if (colour == 3) for (int i = 0; i < rows.Length; i++) if (i % 5 != 0) rows[i] %= 2; // indexes into a two-colour palette
        byte[] png = Png(4, 3, colour, rows, depth,
            colour == 3 ? ("PLTE", [255, 0, 0, 0, 0, 255]) : transparencyKey ? ("tRNS", [0, rows[1], 0, rows[2], 0, rows[3]]) : null);

        Assert.False(PngFastDecoder.TryDecode(png, out _, out _, out _), name);
        AssertDecodedAlike(General(png), PngCodec.Decode(png, name));
    }

    [Theory]
    [InlineData("a filter that does not exist")]
    [InlineData("pixel data cut short")]
    public void A_broken_picture_fails_with_the_general_decoders_error(string damage)
    {
        byte[] rows = new byte[(4 * 3 + 1) * 3];
        if (damage == "a filter that does not exist") rows[0] = 9;
        byte[] png = Png(4, 3, 2, damage == "pixel data cut short" ? rows[..20] : rows);

        Assert.False(PngFastDecoder.TryDecode(png, out _, out _, out _));
        var e = Assert.Throws<InvalidDataException>(() => PngCodec.Decode(png, "broken.png"));
        Assert.Contains("broken.png", e.Message);
    }

    private static void AssertDecodedAlike((int Width, int Height, byte[] Pixels) expected, (int Width, int Height, byte[] Pixels) actual)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        Assert.Equal(expected.Pixels, actual.Pixels);
    }

    private static (int, int, byte[]) General(byte[] png)
    {
        ImageResult image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        return (image.Width, image.Height, image.Data);
    }

    // A PNG file around rows that are already filtered.
    private static byte[] Png(int width, int height, byte colour, byte[] filteredRows, byte depth = 8, (string Type, byte[] Body)? extra = null)
    {
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9]) = (depth, colour);
        MediaFiles.Chunk(file, "IHDR", header);
        if (extra is { } e) MediaFiles.Chunk(file, e.Type, e.Body);
        var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(filteredRows);
        MediaFiles.Chunk(file, "IDAT", compressed.ToArray());
        MediaFiles.Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static string RepositoryRoot([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", ".."));
}
