using Tembrix.Platform.Rendering;

namespace Tembrix.Game.Tests.Media;

internal static class TestImages
{
    public static string ShippedVideo => Path.Combine(AppContext.BaseDirectory, "assets", "video", "test-pattern.mp4");

    public static byte[] Png(int width, int height)
    {
        var t = new Texture("test", width, height);
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            t.Pixels[i] = 200;
            t.Pixels[i + 1] = (byte)(i / 4 % 251);
            t.Pixels[i + 2] = 40;
            t.Pixels[i + 3] = 255;
        }
        return PngCodec.Encode(t);
    }
}
