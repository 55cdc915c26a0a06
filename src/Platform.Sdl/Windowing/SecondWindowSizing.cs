namespace Tembrix.Platform.Sdl.Windowing;

/// <summary>
/// How large a second window opens: its content (laid out at a fixed size) scaled by the
/// display's content scale, but no wider than the game window it covers and inside the display,
/// as a sign-in sheet covers the game on a phone.
/// </summary>
internal static class SecondWindowSizing
{
    /// <summary>Share of the usable display the window may take.</summary>
    public const float DisplayShare = 0.9f;

    /// <summary>Smallest share of the content scale kept, so text stays legible beside a very small game window.</summary>
    public const float MinimumShare = 0.5f;

    /// <summary>Window points per content unit.</summary>
    /// <param name="contentWidth">Width the content is laid out at.</param>
    /// <param name="contentHeight">Height the content is laid out at.</param>
    /// <param name="contentScale">The display's content scale (2 on a display scaled 2x); 0 when unknown.</param>
    /// <param name="gameWidth">The game window's width in points; 0 when unknown.</param>
    /// <param name="usableWidth">The display's usable width in points; 0 when unknown.</param>
    /// <param name="usableHeight">The display's usable height in points; 0 when unknown.</param>
    public static float Scale(int contentWidth, int contentHeight, float contentScale, int gameWidth, int usableWidth, int usableHeight)
    {
        if (contentWidth <= 0 || contentHeight <= 0) return 1f;
        float wanted = contentScale > 0 && float.IsFinite(contentScale) ? contentScale : 1f;
        float scale = wanted;
        if (gameWidth > 0) scale = Math.Min(scale, (float)gameWidth / contentWidth);
        if (usableWidth > 0) scale = Math.Min(scale, DisplayShare * usableWidth / contentWidth);
        if (usableHeight > 0) scale = Math.Min(scale, DisplayShare * usableHeight / contentHeight);
        return Math.Max(scale, MinimumShare * wanted);
    }
}
