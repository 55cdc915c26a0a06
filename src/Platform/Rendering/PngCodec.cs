using StbImageSharp;
using StbImageWriteSharp;

namespace Tembrix.Platform.Rendering;

/// <summary>Reads images into <see cref="Texture"/>s and writes textures as PNG files.</summary>
public static class PngCodec
{
    /// <summary>Loads a PNG (or any format the decoder reads) from a file; the texture is named after the file.</summary>
    /// <exception cref="InvalidDataException">The file is not an image the decoder reads.</exception>
    public static Texture Load(string path) => Load(File.ReadAllBytes(path), Path.GetFileName(path));

    /// <summary>Decodes an image held in memory into straight RGBA pixels.</summary>
    /// <exception cref="InvalidDataException">The bytes are not an image the decoder reads.</exception>
    public static Texture Load(byte[] data, string name)
    {
        (int width, int height, byte[] pixels) = Decode(data, name);
        return new Texture(name, width, height, pixels);
    }

    /// <summary>
    /// Decodes an image held in memory into straight RGBA pixels without making a texture, so it
    /// may run on any thread; <paramref name="name"/> only names the image in the error.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not an image the decoder reads.</exception>
    public static (int Width, int Height, byte[] Pixels) Decode(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (PngFastDecoder.TryDecode(data, out int width, out int height, out byte[] pixels)) return (width, height, pixels);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder's own reason when it is a plain one; for a cut-off file it quotes bytes.
            throw new InvalidDataException($"cannot decode image '{name}': {Reason(data, e.Message)}", e);
        }
        return (image.Width, image.Height, image.Data);
    }

    /// <summary>Encodes the texture's pixels as a PNG file image (RGB or RGBA, as the texture is).</summary>
    public static byte[] Encode(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var stream = new MemoryStream(texture.Width * texture.Height + 1024);
        new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height,
            texture.Format == TextureFormat.Rgb24 ? StbImageWriteSharp.ColorComponents.RedGreenBlue : StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha,
            stream);
        return stream.ToArray();
    }

    /// <summary>Writes the texture as a PNG file, creating the folder if needed.</summary>
    public static void Save(Texture texture, string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // A pipe or device in the file's place is refused rather than waited on.
        Services.RegularFile.WriteAllBytes(path, Encode(texture));
    }

    private static string Reason(byte[] data, string message)
    {
        if (IsTruncated(data)) return "the file is truncated";
        bool plain = message.Length is > 0 and <= 200 && message.All(c => c >= ' ' && c != '\uFFFD' && !char.IsSurrogate(c));
        return plain ? message : "the data is damaged";
    }

    // A PNG ends with its IEND chunk and a JPEG with its end marker; a file cut short has neither.
    private static bool IsTruncated(byte[] data)
    {
        ReadOnlySpan<byte> png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        ReadOnlySpan<byte> span = data;
        if (span.StartsWith(png)) return span.Length < 20 || !span[^12..].StartsWith("\0\0\0\0IEND"u8);
        if (span.Length >= 3 && span[0] == 0xFF && span[1] == 0xD8 && span[2] == 0xFF)
        {
            ReadOnlySpan<byte> end = span.TrimEnd((byte)0);
            return end.Length < 4 || end[^2] != 0xFF || end[^1] != 0xD9;
        }
        return false;
    }
}
