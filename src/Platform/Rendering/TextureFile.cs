using StbImageSharp;

namespace Tembrix.Platform.Rendering;

/// <summary>
/// Loads PNG and JPEG files from any path into textures, scaled down so that the larger side
/// fits a maximum. The size the file declares is checked before anything is decoded, so a
/// small file claiming a huge image is refused instead of allocating for it.
/// </summary>
public static class TextureFile
{
    /// <summary>Largest side a file may declare.</summary>
    public const int MaxDeclaredSide = 16384;

    /// <summary>Most pixels a file may declare (64 megapixels: 256 MB decoded).</summary>
    public const long MaxDeclaredPixels = 64L * 1024 * 1024;

    /// <summary>Largest file read (a bigger file is refused before reading it).</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>The largest texture side this device draws; a maximum of 0 or less means this.</summary>
    public const int DeviceMaxTextureSize = 8192;

    /// <summary>
    /// Loads the image at <paramref name="path"/>, scaled down (keeping its aspect) so that its
    /// larger side is at most <paramref name="maxSize"/> pixels; 0 or less means
    /// <see cref="DeviceMaxTextureSize"/>. Smaller images keep their size. Null, with the reason
    /// in <paramref name="error"/>, when the file is missing, unreadable, not a PNG or JPEG,
    /// declares an absurd size or does not decode.
    /// </summary>
    public static Texture? TryLoad(string path, int maxSize, out string? error)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = "the file does not exist";
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                error = $"the file has {info.Length} bytes, more than the {MaxFileBytes} read";
                return null;
            }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the file cannot be read: {e.Message}";
            return null;
        }
        return TryDecode(data, Path.GetFileName(path), maxSize, out error);
    }

    /// <summary>As <see cref="TryLoad"/>, for an image already in memory.</summary>
    public static Texture? TryDecode(byte[] data, string name, int maxSize, out string? error)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!IsPng(data) && !IsJpeg(data))
        {
            error = "not a PNG or JPEG image";
            return null;
        }
        if (!ImageHeader.TryRead(data, out int declaredWidth, out int declaredHeight))
        {
            error = "the image header is damaged";
            return null;
        }
        if (declaredWidth > MaxDeclaredSide || declaredHeight > MaxDeclaredSide || (long)declaredWidth * declaredHeight > MaxDeclaredPixels)
        {
            error = $"the image declares {declaredWidth}x{declaredHeight} pixels, more than this game loads";
            return null;
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"the image does not decode: {e.Message}";
            return null;
        }
        if (image.Data is null || image.Width <= 0 || image.Height <= 0 || image.Data.LongLength != (long)image.Width * image.Height * 4)
        {
            error = "the image does not decode";
            return null;
        }
        error = null;
        int limit = maxSize > 0 ? maxSize : DeviceMaxTextureSize;
        var texture = new Texture(name, image.Width, image.Height, image.Data);
        return Math.Max(image.Width, image.Height) <= limit ? texture : TextureScaling.Fit(texture, limit);
    }

    /// <summary>True when the bytes start with the PNG signature.</summary>
    public static bool IsPng(ReadOnlySpan<byte> data) =>
        data.Length >= 8 && data[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

    /// <summary>True when the bytes start with a JPEG start-of-image marker.</summary>
    public static bool IsJpeg(ReadOnlySpan<byte> data) => data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;
}
