using Tembrix.Platform.Hosting;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Device;

/// <summary>
/// The screen settings a game script changes (sleep timeout, full screen, frame cap, rendering
/// resolution), checked before they reach the host: a request the host cannot honour is
/// reported in the log and adjusted, never thrown.
/// </summary>
public sealed class DeviceScreen(IDisplay display, GameLog log)
{
    /// <summary>The sleep timeout that keeps the screen on.</summary>
    public const int NeverSleep = -1;
    /// <summary>The sleep timeout that leaves it to the system.</summary>
    public const int SystemSetting = -2;

    /// <summary>The screen of the runtime's registered display.</summary>
    public static DeviceScreen Of(Runtime runtime) => new(runtime.Services.Get<IDisplay>(), runtime.Log);

    /// <summary>
    /// <see cref="NeverSleep"/> keeps the screen saver off; any other value gives it back to the
    /// system (a desktop has no per-application timeout).
    /// </summary>
    public int SleepTimeout
    {
        get => display.KeepAwake ? NeverSleep : SystemSetting;
        set => display.KeepAwake = value == NeverSleep;
    }

    /// <summary>Full screen on or off, keeping the rendering resolution.</summary>
    public bool FullScreen
    {
        get => display.FullScreen;
        set
        {
            if (value != display.FullScreen) display.SetResolution(display.ScreenWidth, display.ScreenHeight, value);
        }
    }

    /// <summary>Frame cap in frames per second; 0 or less leaves it to the display's refresh.</summary>
    public int TargetFrameRate
    {
        get => display.TargetFrameRate;
        set => display.TargetFrameRate = value;
    }

    /// <summary>The display's own resolution (the device screen at full size).</summary>
    public (int Width, int Height) CurrentResolution => (display.DisplayWidth, display.DisplayHeight);

    /// <summary>The resolution the game renders at.</summary>
    public (int Width, int Height) RenderingResolution => (display.ScreenWidth, display.ScreenHeight);

    /// <summary>
    /// Renders at <paramref name="width"/> × <paramref name="height"/>, kept between 1 pixel and the
    /// display's size (one warning line when it had to be adjusted).
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        int w = Math.Clamp(width, 1, Math.Max(1, display.DisplayWidth));
        int h = Math.Clamp(height, 1, Math.Max(1, display.DisplayHeight));
        if (w != width || h != height)
            log.Warning($"rendering resolution {width}x{height} is outside 1x1 to {display.DisplayWidth}x{display.DisplayHeight}; using {w}x{h}");
        display.SetResolution(w, h, fullScreen);
    }
}
