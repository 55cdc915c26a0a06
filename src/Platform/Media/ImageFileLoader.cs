using Tembrix.Platform.Services;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Media;

/// <summary>
/// Loads PNG and JPEG files from any path into textures no larger than a given side. The
/// header is read first, so a file that declares an absurd size is refused before any pixel
/// memory is taken.
/// </summary>
public static class ImageFileLoader
{
    /// <summary>The largest side a texture may have (what a maxSize of 0 or less stands for).</summary>
    public const int MaxTextureSide = 16384;

    /// <summary>Files declaring more pixels than this are refused (a 64-megapixel photo still loads).</summary>
    public const long MaxDecodedPixels = 64L * 1024 * 1024;

    /// <summary>Larger files are refused before they are read.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>
    /// The image at <paramref name="path"/>, scaled down (aspect kept) so that its larger side is at
    /// most <paramref name="maxSize"/>; 0 or less means <see cref="MaxTextureSide"/>.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is no PNG or JPEG, is damaged, or declares too many pixels.</exception>
    /// <exception cref="IOException">The file cannot be read (gone, unreadable).</exception>
    public static Texture Load(string path, int maxSize)
    {
        byte[] data;
        try
        {
            data = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
        return Load(data, Path.GetFileName(path), maxSize);
    }

    /// <summary>The same for an image held in memory.</summary>
    public static Texture Load(byte[] data, string name, int maxSize)
    {
        if (MediaSignature.Detect(data.AsSpan(0, Math.Min(data.Length, MediaSignature.HeadLength))) != MediaKind.Image)
            throw new InvalidDataException($"'{name}' is not a PNG or JPEG image");
        (long width, long height) = DeclaredSize(data);
        if (width * height > MaxDecodedPixels)
            throw new InvalidDataException($"'{name}' declares {width} x {height} pixels, more than {MaxDecodedPixels} can be loaded");
        if (width <= 0 || height <= 0) throw new InvalidDataException($"'{name}' has no readable image header");
        Texture full = PngCodec.Load(data, name);
        int limit = maxSize <= 0 ? MaxTextureSide : Math.Min(maxSize, MaxTextureSide);
        return FitWithin(full, limit);
    }

    // Read here rather than by the decoder: its header reader refuses very large sizes without
    // saying so, and it never returns from a JPEG whose marker segment runs past the end.
    private static (long Width, long Height) DeclaredSize(byte[] data) =>
        ImageHeader.TryRead(data, out int width, out int height) ? (width, height) : (0, 0);

    /// <summary>The texture itself when it fits in <paramref name="limit"/>, else a copy scaled down by area averaging.</summary>
    public static Texture FitWithin(Texture source, int limit)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limit);
        int larger = Math.Max(source.Width, source.Height);
        if (larger <= limit) return source;
        double scale = (double)limit / larger;
        int width = Math.Clamp((int)Math.Round(source.Width * scale), 1, limit);
        int height = Math.Clamp((int)Math.Round(source.Height * scale), 1, limit);
        return new Texture(source.Name, width, height, AreaAverage(source, width, height));
    }

    // Each target pixel averages the source pixels it covers, weighted by coverage, so thin
    // lines fade instead of vanishing; colours also by alpha, so transparent pixels leave no fringe.
    private static byte[] AreaAverage(Texture source, int width, int height)
    {
        byte[] src = source.Pixels;
        byte[] dst = new byte[width * height * 4];
        double sx = (double)source.Width / width, sy = (double)source.Height / height;
        Span<double> sum = stackalloc double[4];
        for (int y = 0; y < height; y++)
        {
            double y0 = y * sy, y1 = y0 + sy;
            for (int x = 0; x < width; x++)
            {
                double x0 = x * sx, x1 = x0 + sx;
                sum.Clear();
                double area = 0;
                for (int py = (int)y0; py < Math.Min(source.Height, (int)Math.Ceiling(y1)); py++)
                {
                    double wy = Math.Min(py + 1, y1) - Math.Max(py, y0);
                    for (int px = (int)x0; px < Math.Min(source.Width, (int)Math.Ceiling(x1)); px++)
                    {
                        double w = wy * (Math.Min(px + 1, x1) - Math.Max(px, x0));
                        int i = (py * source.Width + px) * 4;
                        double alpha = src[i + 3] * w;
                        for (int c = 0; c < 3; c++) sum[c] += src[i + c] * alpha;
                        sum[3] += alpha;
                        area += w;
                    }
                }
                int o = (y * width + x) * 4;
                if (sum[3] > 0)
                    for (int c = 0; c < 3; c++) dst[o + c] = (byte)Math.Clamp(Math.Round(sum[c] / sum[3]), 0, 255);
                dst[o + 3] = (byte)Math.Clamp(Math.Round(sum[3] / area), 0, 255);
            }
        }
        return dst;
    }
}
