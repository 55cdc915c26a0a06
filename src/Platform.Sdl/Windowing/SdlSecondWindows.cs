using Tembrix.Platform.Surfaces;

namespace Tembrix.Platform.Sdl.Windowing;

/// <summary>Second windows of the desktop host.</summary>
internal sealed unsafe class SdlSecondWindows(SdlHost host) : SecondWindows
{
    /// <summary>The open SDL window with this id, or null.</summary>
    public SdlSecondWindow? FindSdl(uint id) => Find(id) as SdlSecondWindow;

    /// <inheritdoc/>
    protected override SecondWindow CreateWindow(SecondWindowOptions options, IHostSurface content)
    {
        SdlSecondWindow window = SdlSecondWindow.Create(options, content, host.RendererName, host.GameWindow, host.Log);
        if (host.DestroyWatch is { } watch)
        {
            watch.Watch(window.Native);
            window.Closed += w => host.DestroyWatch?.Forget(w.Id);
        }
        return window;
    }
}
