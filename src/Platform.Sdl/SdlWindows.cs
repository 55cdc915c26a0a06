using Tembrix.Platform.Surfaces;

namespace Tembrix.Platform.Sdl;

/// <summary>Second windows of the desktop host.</summary>
internal sealed unsafe class SdlWindows(SdlHost host) : HostWindows
{
    /// <summary>The open SDL window with this id, or null.</summary>
    public SdlWindow? FindSdl(uint id) => Find(id) as SdlWindow;

    /// <inheritdoc/>
    protected override HostWindow CreateWindow(HostWindowOptions options, IHostSurface content) =>
        SdlWindow.Create(options, content, host.RendererName, host.GameWindow, host.Log);
}
