using Tembrix.Platform.Core;
using Tembrix.Platform.Device;

namespace Tembrix.Game.Device;

/// <summary>Keeps the screen awake and full screen, and offers the frame-rate and resolution switches.</summary>
public sealed class AppNoSleep : Component
{
    public const int FrameRate = 60;

    protected override void OnStart()
    {
        DeviceScreen screen = DeviceScreen.Of(Runtime);
        screen.SleepTimeout = DeviceScreen.NeverSleep;
        screen.FullScreen = true;
    }

    public void FPSTarget() => DeviceScreen.Of(Runtime).TargetFrameRate = FrameRate;

    /// <summary>Half the display resolution (integer halves, 1081 gives 540), then full screen.</summary>
    public void AppRes()
    {
        DeviceScreen screen = DeviceScreen.Of(Runtime);
        (int width, int height) = screen.CurrentResolution;
        screen.SetResolution(width / 2, height / 2, false);
        screen.FullScreen = true;
    }

    public void AppResFull()
    {
        DeviceScreen screen = DeviceScreen.Of(Runtime);
        (int width, int height) = screen.CurrentResolution;
        screen.SetResolution(width, height, false);
        screen.FullScreen = true;
    }
}
