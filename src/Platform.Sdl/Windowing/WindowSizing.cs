namespace Tembrix.Platform.Sdl.Windowing;

/// <summary>The window size a new window opens with.</summary>
internal static class WindowSizing
{
    /// <summary>Share of the usable display the window may take.</summary>
    public const float DisplayShare = 0.85f;

    /// <summary>
    /// The largest window of the device screen's aspect that takes at most 85 % of
    /// the usable display in each direction; a fixed size when the display is unknown.
    /// </summary>
    public static (int Width, int Height) Default(int usableWidth, int usableHeight, int screenWidth, int screenHeight)
    {
        if (usableWidth <= 0 || usableHeight <= 0)
        {
            usableWidth = 1280;
            usableHeight = 1000;
        }
        float height = usableHeight * DisplayShare;
        float width = height * screenWidth / screenHeight;
        if (width > usableWidth * DisplayShare)
        {
            width = usableWidth * DisplayShare;
            height = width * screenHeight / screenWidth;
        }
        return (Math.Max(1, (int)MathF.Round(width)), Math.Max(1, (int)MathF.Round(height)));
    }
}
