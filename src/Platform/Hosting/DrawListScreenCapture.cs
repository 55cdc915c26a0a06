using Tembrix.Platform.Rendering;

namespace Tembrix.Platform.Hosting;

/// <summary>
/// Screen capture for hosts without a renderer: draws the runtime's last draw list on the CPU
/// at the display's rendering resolution. At the end of a frame that is the frame just presented.
/// </summary>
public sealed class DrawListScreenCapture : IScreenCapture
{
    private readonly Runtime _runtime;
    private readonly IDisplay _display;

    /// <summary>Creates a capture of <paramref name="runtime"/>'s draw list on <paramref name="display"/>.</summary>
    public DrawListScreenCapture(Runtime runtime, IDisplay display)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(display);
        _runtime = runtime;
        _display = display;
    }

    /// <inheritdoc/>
    public Texture CaptureScreen() =>
        DrawListRasterizer.Render(_runtime.DrawList, Math.Max(1, _display.DisplayWidth), Math.Max(1, _display.DisplayHeight),
            Math.Max(1, _display.ScreenWidth), Math.Max(1, _display.ScreenHeight));
}
