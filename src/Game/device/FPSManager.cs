using Tembrix.Platform.Core;
using Tembrix.Platform.Device;

namespace Tembrix.Game.Device;

/// <summary>The frame-rate switch on its own.</summary>
public sealed class FPSManager : Component
{
    public void FpsTarget() => DeviceScreen.Of(Runtime).TargetFrameRate = AppNoSleep.FrameRate;
}
