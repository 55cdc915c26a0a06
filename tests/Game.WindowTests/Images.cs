using Tembrix.Platform.Rendering;
using Tembrix.TestSupport;

namespace Tembrix.Game.WindowTests;

/// <summary>Pixel comparisons of device-screen captures.</summary>
internal static class Images
{
    /// <summary>A channel difference above this counts as a changed pixel (anti-aliasing and rounding stay under it).</summary>
    public const int ChannelThreshold = GoldenImage.ChannelThreshold;

    /// <summary>Share (0..1) of the pixels inside <paramref name="area"/> that differ between the two captures.</summary>
    public static double ChangedShare(Texture a, Texture b, RectI area)
    {
        Texture ca = Crop(a, area), cb = Crop(b, area);
        var (_, over) = ImageCompare.Compare(ca, cb, ChannelThreshold);
        return (double)over / (area.Width * area.Height);
    }

    public static Texture Crop(Texture source, RectI area)
    {
        if (area.X < 0 || area.Y < 0 || area.Width <= 0 || area.Height <= 0 ||
            area.X + area.Width > source.Width || area.Y + area.Height > source.Height)
            throw new ArgumentOutOfRangeException(nameof(area), $"{area} is not inside {source.Width}x{source.Height}");
        var pixels = new byte[area.Width * area.Height * 4];
        for (int row = 0; row < area.Height; row++)
            Array.Copy(source.Pixels, ((area.Y + row) * source.Width + area.X) * 4, pixels, row * area.Width * 4, area.Width * 4);
        return new Texture(source.Name + " crop", area.Width, area.Height, pixels);
    }

    /// <summary>Writes a capture to the temp folder for a failure message and returns its path.</summary>
    public static string SaveToTemp(Texture image, string name)
    {
        string path = Path.Combine(Path.GetTempPath(), name);
        PngCodec.Save(image, path);
        return path;
    }
}
