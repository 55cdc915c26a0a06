namespace Tembrix.Platform.Hosting;

/// <summary>
/// The device screen as the game sees it. Sizes are in device-screen pixels; the
/// host scales the rendered screen to fit its window.
/// </summary>
public interface IDisplay
{
    /// <summary>Current rendering width of the device screen.</summary>
    int ScreenWidth { get; }
    /// <summary>Current rendering height of the device screen.</summary>
    int ScreenHeight { get; }
    /// <summary>The device's native display width (the device screen at full resolution).</summary>
    int DisplayWidth { get; }
    /// <summary>The device's native display height.</summary>
    int DisplayHeight { get; }
    /// <summary>Whether the window is full screen.</summary>
    bool FullScreen { get; }
    /// <summary>Frame cap in frames per second; 0 or less means uncapped (vsync).</summary>
    int TargetFrameRate { get; set; }
    /// <summary>Whether the screen saver is kept off while the game runs.</summary>
    bool KeepAwake { get; set; }
    /// <summary>Sets the rendering resolution of the device screen and the full-screen state.</summary>
    void SetResolution(int width, int height, bool fullScreen);

    /// <summary>
    /// Pixels of the picture the player sees per device-screen pixel, for the screen drawn now:
    /// below 1 when the host draws a small window's screen at the window's own size (or at a lower
    /// rendering resolution). Text is rasterised at this scale, so it is made at the size it is
    /// drawn; 1 where the screen is drawn at full size (headless hosts, captures).
    /// </summary>
    float DrawScale => 1f;

    /// <summary>
    /// The same for the overlay, which the host draws straight into the window over the screen:
    /// window pixels per device-screen pixel, above 1 in a window larger than the screen.
    /// </summary>
    float OverlayDrawScale => 1f;
}
