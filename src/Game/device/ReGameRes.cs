using Tembrix.Platform.Core;
using Tembrix.Platform.Device;

namespace Tembrix.Game.Device;

/// <summary>Back to the full rendering resolution when its scene starts (after a half-resolution scene).</summary>
public sealed class ReGameRes : Component
{
    protected override void OnStart()
    {
        DeviceScreen screen = DeviceScreen.Of(Runtime);
        (int width, int height) = screen.CurrentResolution;
        screen.SetResolution(width, height, false);
    }
}
