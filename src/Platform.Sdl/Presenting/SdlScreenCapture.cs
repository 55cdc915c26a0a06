using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Sdl.Presenting;

/// <summary>Reads the device screen the host rendered last.</summary>
internal sealed class SdlScreenCapture(SdlHost host) : IScreenCapture
{
    /// <inheritdoc/>
    public Texture CaptureScreen() => host.CaptureScreen();
}
