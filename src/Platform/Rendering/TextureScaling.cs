namespace Tembrix.Platform.Rendering;

/// <summary>Scales RGBA textures down by averaging the source pixels each target pixel covers.</summary>
public static class TextureScaling
{
    /// <summary>
    /// A copy of <paramref name="source"/> scaled so that its larger side is <paramref name="maxSide"/>
    /// (aspect kept, each side at least 1); the source itself when it already fits.
    /// </summary>
    public static Texture Fit(Texture source, int maxSide)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSide);
        int larger = Math.Max(source.Width, source.Height);
        if (larger <= maxSide) return source;
        double scale = (double)maxSide / larger;
        int width = Math.Clamp((int)Math.Round(source.Width * scale), 1, maxSide);
        int height = Math.Clamp((int)Math.Round(source.Height * scale), 1, maxSide);
        return Resize(source, width, height);
    }

    /// <summary>
    /// A copy of an RGBA texture at a smaller (or equal) size, each target pixel the
    /// alpha-weighted mean of the source pixels under it, so transparent pixels leave no dark fringe.
    /// </summary>
    public static Texture Resize(Texture source, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.Format != TextureFormat.Rgba32) throw new ArgumentException("only RGBA textures are scaled", nameof(source));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        byte[] src = source.Pixels;
        var dst = new byte[width * height * 4];
        int sw = source.Width, sh = source.Height;
        for (int dy = 0; dy < height; dy++)
        {
            int y0 = (int)((long)dy * sh / height), y1 = Math.Max(y0 + 1, (int)((long)(dy + 1) * sh / height));
            for (int dx = 0; dx < width; dx++)
            {
                int x0 = (int)((long)dx * sw / width), x1 = Math.Max(x0 + 1, (int)((long)(dx + 1) * sw / width));
                long r = 0, g = 0, b = 0, a = 0;
                for (int y = y0; y < y1; y++)
                {
                    int row = y * sw;
                    for (int x = x0; x < x1; x++)
                    {
                        int i = (row + x) * 4;
                        int alpha = src[i + 3];
                        r += src[i] * alpha;
                        g += src[i + 1] * alpha;
                        b += src[i + 2] * alpha;
                        a += alpha;
                    }
                }
                int count = (y1 - y0) * (x1 - x0);
                int o = (dy * width + dx) * 4;
                if (a > 0)
                {
                    dst[o] = (byte)((r + a / 2) / a);
                    dst[o + 1] = (byte)((g + a / 2) / a);
                    dst[o + 2] = (byte)((b + a / 2) / a);
                }
                dst[o + 3] = (byte)((a + count / 2) / count);
            }
        }
        return new Texture(source.Name, width, height, dst) { Smooth = source.Smooth };
    }
}
