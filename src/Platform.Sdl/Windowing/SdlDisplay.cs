using Tembrix.Platform.Hosting;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Windowing;

/// <summary>The device screen of the desktop window: rendering resolution, full screen, frame cap, screen saver.</summary>
internal sealed class SdlDisplay : IDisplay
{
    private readonly SdlHost _host;
    private readonly SdlHostOptions _options;
    private int _targetFrameRate;
    private bool _keepAwake;

    public SdlDisplay(SdlHost host, SdlHostOptions options)
    {
        _host = host;
        _options = options;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        _targetFrameRate = options.TargetFrameRate;
    }

    /// <inheritdoc/>
    public int ScreenWidth { get; private set; }

    /// <inheritdoc/>
    public int ScreenHeight { get; private set; }

    /// <inheritdoc/>
    public int DisplayWidth => _options.ScreenWidth;

    /// <inheritdoc/>
    public int DisplayHeight => _options.ScreenHeight;

    /// <inheritdoc/>
    public bool FullScreen { get; internal set; }

    /// <inheritdoc/>
    public float DrawScale { get; internal set; } = 1f;

    /// <inheritdoc/>
    public float OverlayDrawScale { get; internal set; } = 1f;

    /// <inheritdoc/>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            _host.ApplyVsync();
        }
    }

    /// <inheritdoc/>
    public bool KeepAwake
    {
        get => _keepAwake;
        set
        {
            _keepAwake = value;
            if (value) SDL_DisableScreenSaver();
            else SDL_EnableScreenSaver();
        }
    }

    /// <summary>
    /// Sets the rendering resolution (used from the next frame on; draw lists stay in
    /// device-screen pixels and are scaled to it) and the full-screen state.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ScreenWidth = width;
        ScreenHeight = height;
        if (fullScreen != FullScreen) _host.SetFullScreen(fullScreen);
    }

    /// <summary>Falls back to a resolution the renderer could make.</summary>
    internal void KeepResolution(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }
}
