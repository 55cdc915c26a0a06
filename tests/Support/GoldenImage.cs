using Tembrix.Platform.Rendering;

namespace Tembrix.TestSupport;

/// <summary>
/// Compares a rendered image with a committed reference image. With the environment
/// variable <c>UPDATE_GOLDEN=1</c> the reference is rewritten instead; on a mismatch the
/// actual image is saved to the temporary folder so it can be looked at.
/// </summary>
public static class GoldenImage
{
    /// <summary>A channel difference above this counts the pixel as changed.</summary>
    public const int ChannelThreshold = 24;

    /// <summary>True when references are being rewritten rather than checked.</summary>
    public static bool Updating => Environment.GetEnvironmentVariable("UPDATE_GOLDEN") == "1";

    /// <summary>
    /// Null when <paramref name="actual"/> matches the reference at <paramref name="goldenPath"/>
    /// (mean difference at most <paramref name="maxMean"/>, at most <paramref name="maxChangedPixels"/>
    /// changed pixels) or when updating; otherwise the reason, naming where the actual image was saved.
    /// </summary>
    public static string? Check(Texture actual, string goldenPath, double maxMean = 0.5, int maxChangedPixels = 150)
    {
        if (Updating)
        {
            PngCodec.Save(actual, goldenPath);
            return null;
        }
        if (!File.Exists(goldenPath)) return $"no golden image at {goldenPath}; run with UPDATE_GOLDEN=1 to create it";
        Texture expected = PngCodec.Load(goldenPath);
        if (expected.Width != actual.Width || expected.Height != actual.Height)
            return $"{goldenPath} is {expected.Width}x{expected.Height}, the render is {actual.Width}x{actual.Height}; actual image at {SaveActual(actual, goldenPath)}";
        var (mean, over) = ImageCompare.Compare(expected, actual, ChannelThreshold);
        if (mean <= maxMean && over <= maxChangedPixels) return null;
        return $"differs from {goldenPath}: mean {mean:F3}, {over} pixels over the threshold (allowed {maxChangedPixels}); actual image at {SaveActual(actual, goldenPath)}";
    }

    private static string SaveActual(Texture actual, string goldenPath)
    {
        string saved = Path.Combine(Path.GetTempPath(), Path.GetFileNameWithoutExtension(goldenPath) + ".actual.png");
        PngCodec.Save(actual, saved);
        return saved;
    }
}
