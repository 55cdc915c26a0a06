namespace Tembrix.Platform.Hosting;

/// <summary>A device screen without a window, for tests and tools.</summary>
public sealed class HeadlessDisplay : IDisplay
{
    /// <summary>Creates a display of the given device-screen size.</summary>
    public HeadlessDisplay(int width = 1080, int height = 2340)
    {
        DisplayWidth = ScreenWidth = width;
        DisplayHeight = ScreenHeight = height;
    }

    /// <inheritdoc/>
    public int ScreenWidth { get; private set; }
    /// <inheritdoc/>
    public int ScreenHeight { get; private set; }
    /// <inheritdoc/>
    public int DisplayWidth { get; }
    /// <inheritdoc/>
    public int DisplayHeight { get; }
    /// <inheritdoc/>
    public bool FullScreen { get; private set; }
    /// <inheritdoc/>
    public int TargetFrameRate { get; set; } = 60;
    /// <inheritdoc/>
    public bool KeepAwake { get; set; }

    /// <inheritdoc/>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        FullScreen = fullScreen;
    }
}
