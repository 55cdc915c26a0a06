namespace Tembrix.Platform.Rendering;

/// <summary>Placeholder until the desktop host branch lands its codec.</summary>
public static class PngCodec
{
    /// <summary>Loads an image file as RGBA.</summary>
    public static Texture Load(string path)
    {
        using FileStream stream = File.OpenRead(path);
        StbImageSharp.ImageResult image = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return new Texture(Path.GetFileName(path), image.Width, image.Height, image.Data);
    }
}
