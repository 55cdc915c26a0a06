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
            // The decoder throws plain exceptions with its own reason text; keep it and say which image.
            throw new InvalidDataException($"cannot decode image '{name}': {e.Message}", e);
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
}
