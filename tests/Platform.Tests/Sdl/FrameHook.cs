using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Surfaces;

namespace Tembrix.Platform.Tests.Sdl;

/// <summary>Drives a real runtime and runs a check after each frame's present.</summary>
internal sealed class FrameHook(Runtime runtime, Action afterFrame) : IFrameDriver
{
    public bool QuitRequested => runtime.QuitRequested;
    public DrawList? OverlayDrawList => runtime.OverlayDrawList;
    public Tembrix.Platform.Media.WindowPicture? OverlayPicture => runtime.OverlayPicture;
    public IReadOnlyList<SecondWindow> Windows => runtime.Windows;
    public void EnqueueInput(in InputEvent inputEvent) => runtime.EnqueueInput(inputEvent);
    public void Shutdown() => runtime.Shutdown();
    public DrawList? RedrawScreen() => runtime.RedrawScreen();

    public void RunFrame(float deltaSeconds, Action<DrawList> present)
    {
        runtime.RunFrame(deltaSeconds, present);
        afterFrame();
    }
}
