using Tembrix.Platform.Rendering;
using Tembrix.TestSupport;

namespace Tembrix.Platform.Tests.Rendering;

public class ImageCompareTests
{
    private static Texture Filled(byte value)
    {
        var t = new Texture("t", 4, 2);
        Array.Fill(t.Pixels, value);
        return t;
    }

    [Theory]
    // channel change, threshold, expected mean over all 32 channels, expected pixels over
    [InlineData(0, 0, 0.0, 0)]
    [InlineData(10, 5, 10.0 / 32, 1)]
    [InlineData(10, 10, 10.0 / 32, 0)] // a difference equal to the threshold is tolerated
    [InlineData(-40, 39, 40.0 / 32, 1)]
    public void Counts_pixels_whose_channel_differs_by_more_than_the_threshold(int change, int threshold, double mean, int over)
    {
        Texture a = Filled(100), b = Filled(100);
        b.Pixels[4 * 5 + 3] = (byte)(100 + change); // alpha of pixel 5

        var (meanDiff, pixelsOver) = ImageCompare.Compare(a, b, threshold);

        Assert.Equal(mean, meanDiff, 9);
        Assert.Equal(over, pixelsOver);
    }

    [Fact]
    public void Every_differing_pixel_counts_once()
    {
        var (mean, over) = ImageCompare.Compare(Filled(0), Filled(255), 0);
        Assert.Equal(255.0, mean, 9);
        Assert.Equal(8, over);
    }

    [Fact]
    public void Images_of_different_size_are_refused()
    {
        Assert.Throws<ArgumentException>(() => ImageCompare.Compare(Filled(0), new Texture("small", 2, 2), 0));
    }
}
