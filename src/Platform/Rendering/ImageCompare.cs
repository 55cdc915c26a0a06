namespace Tembrix.Platform.Rendering;

/// <summary>Pixel comparison of two images of the same size, for golden-image tests.</summary>
public static class ImageCompare
{
    /// <summary>
    /// Compares two images channel by channel. <c>MeanAbsDiff</c> is the mean absolute
    /// difference over all channels (0 to 255); <c>PixelsOverThreshold</c> counts the
    /// pixels where any channel differs by more than <paramref name="channelThreshold"/>.
    /// </summary>
    /// <exception cref="ArgumentException">The images differ in size.</exception>
    public static (double MeanAbsDiff, int PixelsOverThreshold) Compare(Texture a, Texture b, int channelThreshold)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Width != b.Width || a.Height != b.Height)
            throw new ArgumentException($"sizes differ: {a.Width}x{a.Height} and {b.Width}x{b.Height}", nameof(b));
        byte[] pa = a.Pixels, pb = b.Pixels;
        long sum = 0;
        int over = 0;
        for (int i = 0; i < pa.Length; i += 4)
        {
            int dr = Math.Abs(pa[i] - pb[i]);
            int dg = Math.Abs(pa[i + 1] - pb[i + 1]);
            int db = Math.Abs(pa[i + 2] - pb[i + 2]);
            int da = Math.Abs(pa[i + 3] - pb[i + 3]);
            sum += dr + dg + db + da;
            if (dr > channelThreshold || dg > channelThreshold || db > channelThreshold || da > channelThreshold) over++;
        }
        return ((double)sum / pa.Length, over);
    }
}
