using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Hosting;

/// <summary>Reads back the rendered device screen.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// The last rendered frame of the device screen at its rendering resolution,
    /// as a new texture. Call it at the end of the frame (after present).
    /// </summary>
    Texture CaptureScreen();
}
