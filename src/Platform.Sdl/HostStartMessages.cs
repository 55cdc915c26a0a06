namespace Tembrix.Platform.Sdl;

/// <summary>
/// The one line a player reads when the window cannot be opened: what is wrong and what to do,
/// instead of a stack trace.
/// </summary>
internal static class HostStartMessages
{
    /// <summary>Video could not start with the requested driver (null: SDL's own choice).</summary>
    public static string VideoFailed(string? requested, string sdlError, bool displaySet, IReadOnlyList<string> available)
    {
        string drivers = available.Count > 0 ? string.Join(", ", available) : "none";
        if (!string.IsNullOrEmpty(requested) && !available.Contains(requested, StringComparer.OrdinalIgnoreCase))
            return $"cannot open the game window: '--Host:Video={requested}' is not a video driver of this build (SDL: {sdlError}). " +
                   $"Use one of {drivers}, or leave Host:Video unset.";
        if (!displaySet && requested is null or "x11" or "wayland")
            return $"cannot open the game window: no display was found (SDL: {sdlError}). " +
                   "Set DISPLAY to a running X server (or WAYLAND_DISPLAY), or run without a window with --Host:Video=offscreen.";
        return $"cannot open the game window with the {(requested ?? "default")} video driver (SDL: {sdlError}). " +
               "Check that the display is running and reachable, or run without a window with --Host:Video=offscreen.";
    }

    /// <summary>The window or its renderer could not be made.</summary>
    public static string WindowFailed(string what, string sdlError) =>
        $"cannot open the game window: {what} (SDL: {sdlError}). Try --Host:Renderer=software, or --Host:Video=offscreen without a display.";

    /// <summary>The device screen is too large for the renderer.</summary>
    public static string ScreenFailed(int width, int height, string sdlError) =>
        $"cannot create the {width}x{height} device screen (SDL: {sdlError}). Use a smaller --Device:Screen, such as 1080x2340.";
}
