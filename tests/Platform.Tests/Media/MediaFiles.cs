using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Tests.Media;

/// <summary>Small media files made in the test.</summary>
internal static class MediaFiles
{
    public static byte[] Png(int width, int height)
    {
        var texture = new Texture("test", width, height);
        for (int i = 0; i < texture.Pixels.Length; i += 4)
        {
            texture.Pixels[i] = (byte)(i / 4 % 256);
            texture.Pixels[i + 1] = 90;
            texture.Pixels[i + 2] = 128;
            texture.Pixels[i + 3] = 255;
        }
        return PngCodec.Encode(texture);
    }
}
