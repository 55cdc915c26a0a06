using SDL;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl.Presenting;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Input;

/// <summary>
/// SDL text input (IME) of one window. Areas come in the window's drawing space (device-screen
/// pixels for the game window, window points for a second window) and are placed through the
/// window's letterbox, so that the IME's candidate window follows the caret.
/// </summary>
internal sealed unsafe class SdlTextInput : ITextInput
{
    private readonly SDL_Window* _window;
    private readonly Func<Letterbox> _box;
    private readonly Action<string, bool> _log;
    private RectI _area;
    private int _caretX;

    public SdlTextInput(SDL_Window* window, Func<Letterbox> box, Action<string, bool> log)
    {
        _window = window;
        _box = box;
        _log = log;
    }

    /// <inheritdoc/>
    public bool Active { get; private set; }

    /// <summary>Set once the window is gone; every later call does nothing.</summary>
    public bool Closed { get; private set; }

    /// <inheritdoc/>
    public void Start(RectI area, int caretX)
    {
        if (Closed) return;
        _area = area;
        _caretX = caretX;
        ApplyArea();
        if (Active) return;
        if (!SDL_StartTextInput(_window))
        {
            _log($"cannot start text input: {SDL_GetError()}", false);
            return;
        }
        Active = true;
    }

    /// <inheritdoc/>
    public void Stop()
    {
        if (!Active || Closed) return;
        SDL_StopTextInput(_window);
        Active = false;
    }

    /// <summary>Places the area again after the window changed size.</summary>
    public void WindowResized()
    {
        if (Active && !Closed) ApplyArea();
    }

    /// <summary>Stops input before the window is destroyed.</summary>
    public void Close()
    {
        Stop();
        Closed = true;
    }

    private void ApplyArea()
    {
        var (area, cursor) = TextInputArea.ToWindow(_box(), _area, _caretX);
        var rect = new SDL_Rect { x = area.X, y = area.Y, w = area.Width, h = area.Height };
        SDL_SetTextInputArea(_window, &rect, cursor);
    }
}
