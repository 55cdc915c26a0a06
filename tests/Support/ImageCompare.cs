using Tembrix.Platform.Rendering;

namespace Tembrix.TestSupport;

/// <summary>Pixel comparison of two images of the same size, for golden-image tests.</summary>
public static class ImageCompare
{
    /// <summary>
    /// Compares two images channel by channel (an RGB image counts as opaque). <c>MeanAbsDiff</c> is the mean absolute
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
        int sa = a.BytesPerPixel, sb = b.BytesPerPixel;
        long sum = 0;
        int over = 0;
        int pixels = a.Width * a.Height;
        for (int p = 0; p < pixels; p++)
        {
            int i = p * sa, j = p * sb;
            int dr = Math.Abs(pa[i] - pb[j]);
            int dg = Math.Abs(pa[i + 1] - pb[j + 1]);
            int db = Math.Abs(pa[i + 2] - pb[j + 2]);
            // An RGB image is opaque.
            int da = Math.Abs((sa == 4 ? pa[i + 3] : 255) - (sb == 4 ? pb[j + 3] : 255));
            sum += dr + dg + db + da;
            if (dr > channelThreshold || dg > channelThreshold || db > channelThreshold || da > channelThreshold) over++;
        }
        return ((double)sum / (pixels * 4.0), over);
    }
}
