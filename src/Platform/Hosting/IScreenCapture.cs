using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Hosting;

/// <summary>Reads back the rendered device screen.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// The last rendered frame of the device screen at its rendering resolution,
    /// as a new RGBA texture. Call it at the end of the frame (after present).
    /// </summary>
    Texture CaptureScreen();

    /// <summary>
    /// Copies the rectangle <paramref name="source"/> of the last rendered frame (pixels from the
    /// screen's top-left, at the rendering resolution) into <paramref name="destination"/> at
    /// (<paramref name="destX"/>, <paramref name="destY"/>), converting to its layout (an RGB
    /// texture drops alpha). Call <see cref="Texture.Apply"/> on it afterwards.
    /// </summary>
    void ReadPixels(Texture destination, RectI source, int destX, int destY)
    {
        ArgumentNullException.ThrowIfNull(destination);
        Texture screen = CaptureScreen();
        try
        {
            destination.CopyFrom(screen, source, destX, destY);
        }
        finally
        {
            screen.Release();
        }
    }
}
