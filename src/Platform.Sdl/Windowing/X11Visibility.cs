using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Windowing;

/// <summary>
/// Whether the X server says the game window is wholly covered by other windows. SDL reports no
/// such state on X11, so a covered window with something moving kept drawing; this asks the
/// server for the window's visibility changes and reads them in SDL's event hook.
/// </summary>
internal sealed unsafe class X11Visibility : IX11EventReader, IDisposable
{
    private const int VisibilityNotify = 15;
    private const int VisibilityFullyObscured = 2;
    private const long VisibilityChangeMask = 1L << 16;
    // Offsets in Xlib's structures on 64-bit systems.
    private const int EventWindowOffset = 32, VisibilityStateOffset = 40, YourEventMaskOffset = 104;

    private readonly nuint _xWindow;
    private bool _uncovered;

    // Internal for tests, which feed it events of their own.
    internal X11Visibility(nuint xWindow) => _xWindow = xWindow;

    /// <summary>True while the window is fully covered.</summary>
    public bool Covered { get; private set; }

    /// <summary>True once after the window stopped being covered: it must be drawn whole again.</summary>
    public bool TakeUncovered()
    {
        bool uncovered = _uncovered;
        _uncovered = false;
        return uncovered;
    }

    /// <summary>Starts watching <paramref name="window"/>; null where the video driver is not X11 or libX11 is missing.</summary>
    public static X11Visibility? TryWatch(SDL_Window* window)
    {
        if (SDL_GetCurrentVideoDriver() != "x11") return null;
        SDL_PropertiesID props = SDL_GetWindowProperties(window);
        nint display = SDL_GetPointerProperty(props, SDL_PROP_WINDOW_X11_DISPLAY_POINTER, IntPtr.Zero);
        long xWindow = SDL_GetNumberProperty(props, SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        if (display == 0 || xWindow == 0) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11)
            || !NativeLibrary.TryGetExport(x11, "XGetWindowAttributes", out nint getAttributes)
            || !NativeLibrary.TryGetExport(x11, "XSelectInput", out nint selectInput))
            return null;
        // SDL chose the window's events; visibility is added to them, not put in their place.
        byte* attributes = stackalloc byte[256];
        if (((delegate* unmanaged<nint, nuint, byte*, int>)getAttributes)(display, (nuint)xWindow, attributes) == 0) return null;
        long mask = *(long*)(attributes + YourEventMaskOffset);
        ((delegate* unmanaged<nint, nuint, long, int>)selectInput)(display, (nuint)xWindow, mask | VisibilityChangeMask);
        var watch = new X11Visibility((nuint)xWindow);
        X11EventHook.Add(watch);
        return watch;
    }

    /// <summary>Takes in one X event; only this window's visibility changes count.</summary>
    public void Read(byte* xEvent)
    {
        if (*(int*)xEvent != VisibilityNotify || *(nuint*)(xEvent + EventWindowOffset) != _xWindow) return;
        bool covered = *(int*)(xEvent + VisibilityStateOffset) == VisibilityFullyObscured;
        if (Covered && !covered) _uncovered = true;
        Covered = covered;
    }

    /// <summary>Stops watching.</summary>
    public void Dispose() => X11EventHook.Remove(this);
}
