using SDL;
using Tembrix.Platform.Rendering;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl;

public sealed unsafe partial class SdlHost
{
    private int _resolutionWidth;
    private int _resolutionHeight;
    private int _targetFrameRate;
    private bool _fullScreen;
    private bool _keepAwake;
    private bool _textActive;
    private RectI _textArea;
    private int _caretX;

    /// <inheritdoc/>
    public int ScreenWidth => _resolutionWidth;

    /// <inheritdoc/>
    public int ScreenHeight => _resolutionHeight;

    /// <inheritdoc/>
    public int DisplayWidth => _options.ScreenWidth;

    /// <inheritdoc/>
    public int DisplayHeight => _options.ScreenHeight;

    /// <inheritdoc/>
    public bool FullScreen => _fullScreen;

    /// <inheritdoc/>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            ApplyVsync();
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
        _resolutionWidth = width;
        _resolutionHeight = height;
        if (fullScreen != _fullScreen) SetFullScreen(fullScreen);
    }

    private void SetFullScreen(bool fullScreen)
    {
        if (!SDL_SetWindowFullscreen(_window, fullScreen))
        {
            _log($"cannot {(fullScreen ? "enter" : "leave")} full screen: {SDL_GetError()}", false);
            return;
        }
        // The window manager confirms later (or never, without one); the events correct this.
        _fullScreen = fullScreen;
    }

    private void ApplyVsync()
    {
        // With a frame cap the host paces itself; vsync on top would halve odd rates.
        if (_renderer != null) SDL_SetRenderVSync(_renderer, _targetFrameRate > 0 ? 0 : 1);
    }

    /// <inheritdoc/>
    public string GetText() => SDL_GetClipboardText() ?? "";

    /// <inheritdoc/>
    public void SetText(string text)
    {
        if (!SDL_SetClipboardText(text ?? "")) _log($"cannot set the clipboard: {SDL_GetError()}", false);
    }

    /// <inheritdoc/>
    public bool Active => _textActive;

    /// <summary>
    /// Starts text input for a field; <paramref name="caretX"/> is the caret's x in
    /// device-screen pixels, so that the IME's candidate window follows it.
    /// </summary>
    public void Start(RectI area, int caretX)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _textArea = area;
        _caretX = caretX;
        ApplyTextInputArea();
        if (_textActive) return;
        if (!SDL_StartTextInput(_window))
        {
            _log($"cannot start text input: {SDL_GetError()}", false);
            return;
        }
        _textActive = true;
    }

    /// <inheritdoc/>
    public void Stop()
    {
        if (!_textActive || _window == null) return;
        SDL_StopTextInput(_window);
        _textActive = false;
    }

    private void ApplyTextInputArea()
    {
        int windowWidth, windowHeight;
        SDL_GetWindowSize(_window, &windowWidth, &windowHeight);
        var box = Letterbox.Fit(windowWidth, windowHeight, _options.ScreenWidth, _options.ScreenHeight);
        var (area, cursor) = TextInputArea.ToWindow(box, _textArea, _caretX);
        var rect = new SDL_Rect { x = area.X, y = area.Y, w = area.Width, h = area.Height };
        SDL_SetTextInputArea(_window, &rect, cursor);
    }

    /// <inheritdoc/>
    public bool Open(string url) => _urls.Open(url);
}
