using SDL;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Windowing;

/// <summary>
/// Windows another X client destroyed outright (a script's window close, a window manager's
/// kill) rather than asking them to close: SDL reports such a window only as minimised, so the
/// server's DestroyNotify for it is read here from SDL's event hook.
/// </summary>
internal sealed unsafe class X11DestroyWatch : IX11EventReader, IDisposable
{
    private const int DestroyNotify = 17;
    // Xlib's XDestroyWindowEvent on 64-bit systems: the destroyed window at 40.
    private const int DestroyedWindowOffset = 40;

    // X window to the SDL window id it belongs to.
    private readonly Dictionary<nuint, uint> _watched = new();
    private readonly List<uint> _gone = new();

    // Internal for tests, which feed it events of their own.
    internal X11DestroyWatch()
    {
    }

    /// <summary>Starts a watch where the video driver is X11; null elsewhere.</summary>
    public static X11DestroyWatch? TryStart()
    {
        if (SDL_GetCurrentVideoDriver() != "x11") return null;
        var watch = new X11DestroyWatch();
        X11EventHook.Add(watch);
        return watch;
    }

    /// <summary>
    /// Watches an SDL window's X window. Call once its renderer exists: a GL renderer may have
    /// replaced the X window SDL made first, and that one's end is SDL's own doing.
    /// </summary>
    public void Watch(SDL_Window* window)
    {
        long xWindow = SDL_GetNumberProperty(SDL_GetWindowProperties(window), SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        if (xWindow != 0) Watch((nuint)xWindow, (uint)SDL_GetWindowID(window));
    }

    internal void Watch(nuint xWindow, uint windowId) => _watched[xWindow] = windowId;

    /// <summary>Stops watching the window with this SDL id (the game is about to destroy it itself).</summary>
    public void Forget(uint windowId)
    {
        foreach ((nuint xWindow, uint id) in _watched)
        {
            if (id != windowId) continue;
            _watched.Remove(xWindow);
            return;
        }
    }

    /// <summary>Takes in one X event; only the end of a watched window counts, once.</summary>
    public void Read(byte* xEvent)
    {
        if (*(int*)xEvent != DestroyNotify) return;
        if (_watched.Remove(*(nuint*)(xEvent + DestroyedWindowOffset), out uint id)) _gone.Add(id);
    }

    /// <summary>The SDL ids of the windows found destroyed since the last call, in the order they went.</summary>
    public IReadOnlyList<uint> TakeGone()
    {
        if (_gone.Count == 0) return [];
        uint[] gone = [.. _gone];
        _gone.Clear();
        return gone;
    }

    /// <summary>Stops watching.</summary>
    public void Dispose()
    {
        _watched.Clear();
        X11EventHook.Remove(this);
    }
}
