using System.Numerics;

namespace Tembrix.Platform.Sdl.Presenting;

/// <summary>
/// Where the device screen sits in a window: scaled uniformly to fit and centred,
/// with bars on the two sides that are too long. Works in any window unit
/// (points for pointer input, pixels for drawing).
/// </summary>
public readonly record struct Letterbox(float OffsetX, float OffsetY, float Scale, int ScreenWidth, int ScreenHeight)
{
    /// <summary>Fits a device screen of the given size into a window.</summary>
    public static Letterbox Fit(float windowWidth, float windowHeight, int screenWidth, int screenHeight)
    {
        float scale = Math.Min(windowWidth / screenWidth, windowHeight / screenHeight);
        if (!(scale > 0)) return new Letterbox(0, 0, 0, screenWidth, screenHeight);
        return new Letterbox((windowWidth - screenWidth * scale) / 2, (windowHeight - screenHeight * scale) / 2,
            scale, screenWidth, screenHeight);
    }

    /// <summary>False while the window has no area (minimised); then no point maps.</summary>
    public bool IsEmpty => !(Scale > 0);

    /// <summary>Width of the shown device screen in window units.</summary>
    public float Width => ScreenWidth * Scale;

    /// <summary>Height of the shown device screen in window units.</summary>
    public float Height => ScreenHeight * Scale;

    /// <summary>A window point in device-screen pixels (may lie outside the screen).</summary>
    public Vector2 ToScreen(Vector2 window) =>
        IsEmpty ? Vector2.Zero : new Vector2((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    /// <summary>A device-screen point in window units.</summary>
    public Vector2 ToWindow(Vector2 screen) => new(OffsetX + screen.X * Scale, OffsetY + screen.Y * Scale);

    /// <summary>Whether a device-screen point lies on the screen (edges included).</summary>
    public bool Contains(Vector2 screen) =>
        screen.X >= 0 && screen.Y >= 0 && screen.X <= ScreenWidth && screen.Y <= ScreenHeight;

    /// <summary>The nearest point on the device screen.</summary>
    public Vector2 Clamp(Vector2 screen) =>
        new(Math.Clamp(screen.X, 0, ScreenWidth), Math.Clamp(screen.Y, 0, ScreenHeight));
}
