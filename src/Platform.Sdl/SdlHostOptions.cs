namespace Tembrix.Platform.Sdl;

/// <summary>How the desktop host opens its window and runs the frame loop.</summary>
public sealed record SdlHostOptions
{
    /// <summary>SDL video driver ("x11", "wayland", "offscreen", "dummy"); null lets SDL choose.</summary>
    public string? Video { get; init; }

    /// <summary>
    /// Render driver, or "auto" (OpenGL where the machine has a GPU, else "software"); when it
    /// cannot be created the host falls back to "software".
    /// </summary>
    public string Renderer { get; init; } = "opengl";

    /// <summary>Width of the device screen in pixels: the space of draw lists and pointer positions.</summary>
    public int ScreenWidth { get; init; } = 1080;

    /// <summary>Height of the device screen in pixels.</summary>
    public int ScreenHeight { get; init; } = 2340;

    /// <summary>Window size in window points; null fits the window to the user's display.</summary>
    public int? WindowWidth { get; init; }

    /// <summary>Window height in window points; null fits the window to the user's display.</summary>
    public int? WindowHeight { get; init; }

    /// <summary>
    /// File where the window's size and place are kept when the host closes and read when it
    /// opens (unless <see cref="WindowWidth"/> and <see cref="WindowHeight"/> are given); null keeps nothing.
    /// </summary>
    public string? WindowPlacementPath { get; init; }

    /// <summary>Title of the window.</summary>
    public string WindowTitle { get; init; } = "Tembrix";

    /// <summary>Stops after this many frames; 0 runs until the game quits or the window closes.</summary>
    public int StopAfterFrames { get; init; }

    /// <summary>When set, the device screen is written here as a PNG when the run stops.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Initial frame cap; 0 or less leaves pacing to vsync.</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Frame delta handed to the game; null uses real time. Set it for scripted, repeatable runs.</summary>
    public float? FixedDeltaSeconds { get; init; }

    /// <summary>Whether the screen saver is kept off from the start.</summary>
    public bool KeepAwake { get; init; } = true;

    /// <summary>Called once, right after the first frame has been presented in the window (start-up is over for the player).</summary>
    public Action? FirstFramePresented { get; init; }

    /// <summary>Receives the host's warnings and errors (message, isError); null writes them to standard error.</summary>
    public Action<string, bool>? Log { get; init; }

    /// <summary>
    /// A repeatable run without a display: offscreen video, the software renderer, a window the
    /// size of the device screen, <paramref name="frames"/> frames of 1/60 s unpaced, then the
    /// screen written to <paramref name="screenshotPath"/>. What golden-image checks render with.
    /// </summary>
    public static SdlHostOptions Offscreen(int width, int height, int frames, string? screenshotPath) => new()
    {
        Video = "offscreen",
        Renderer = "software",
        ScreenWidth = width,
        ScreenHeight = height,
        WindowWidth = width,
        WindowHeight = height,
        StopAfterFrames = frames,
        FixedDeltaSeconds = 1f / 60f,
        TargetFrameRate = 0,
        KeepAwake = false,
        ScreenshotPath = screenshotPath,
    };
}
