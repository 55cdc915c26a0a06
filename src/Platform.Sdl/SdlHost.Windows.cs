using SDL;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Input;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl;

// Second windows: their events never reach the game, and while one is open the game is paused.
public sealed unsafe partial class SdlHost
{
    private readonly List<ISecondWindow> _secondWindows = new();
    private readonly List<InputEvent> _focusChanges = new();
    private bool _gameFocused = true;
    private ulong _firstFrameNs;

    /// <summary>The game window, parent of the second windows.</summary>
    internal SDL_Window* GameWindow => _window;

    /// <summary>Number of second windows open now.</summary>
    internal int SecondWindowCount => _secondWindows.Count;

    internal void AddSecondWindow(ISecondWindow window)
    {
        if (_secondWindows.Contains(window)) return;
        _secondWindows.Add(window);
        // The second window takes the focus, as the login app does on a phone.
        SetGameFocus(false);
    }

    internal void RemoveSecondWindow(ISecondWindow window)
    {
        if (!_secondWindows.Remove(window)) return;
        if (_secondWindows.Count > 0) return;
        if (_window != null) SDL_RaiseWindow(_window);
        SetGameFocus(true);
    }

    private void SetGameFocus(bool focused)
    {
        if (_gameFocused == focused) return;
        _gameFocused = focused;
        _focusChanges.Add(new InputEvent(focused ? InputEventKind.FocusGained : InputEventKind.FocusLost));
    }

    // True when the event belonged to a second window (or was a focus change of the game window
    // that the second windows already reported); the game then never sees it.
    private bool RouteToSecondWindow(in SDL_Event e, IFrameDriver driver)
    {
        var type = (SDL_EventType)e.type;
        SDL_Event copy = e;
        SDL_Window* window = SDL_GetWindowFromEvent(&copy);
        if (window != null && window != _window)
        {
            foreach (ISecondWindow second in _secondWindows.ToArray())
                if (second.Window == window) second.Handle(e);
            FlushFocusChanges(driver);
            return true;
        }
        if (type is SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST or SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED)
        {
            // The game hears a focus change once, however the window manager orders its events.
            bool gained = type == SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED;
            if (_secondWindows.Count > 0 && gained) return true;
            if (_gameFocused == gained) return true;
            _gameFocused = gained;
        }
        return false;
    }

    private void FlushFocusChanges(IFrameDriver driver)
    {
        foreach (InputEvent change in _focusChanges) driver.EnqueueInput(change);
        _focusChanges.Clear();
    }

    private void PresentSecondWindows(ulong frameStart)
    {
        if (_firstFrameNs == 0) _firstFrameNs = frameStart;
        if (_secondWindows.Count == 0) return;
        double seconds = (frameStart - _firstFrameNs) / 1e9;
        foreach (ISecondWindow window in _secondWindows.ToArray()) window.Present(seconds);
    }
}
