using System.Runtime.InteropServices;
using Tembrix.Platform.Sdl.Presenting;

namespace Tembrix.Platform.Sdl;

/// <summary>
/// Xlib's default error handler ends the process. An error about a window that is already gone
/// (a window manager's frame destroyed while the game closes its window) is harmless, so it is
/// logged once and the game goes on; any other error goes to the handler that was there before.
/// </summary>
internal static unsafe class X11ErrorGuard
{
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static delegate* unmanaged<nint, XErrorEvent*, int> s_previous;
    private static Action<string, bool>? s_log;
    private static int s_ignored;

    /// <summary>The head of Xlib's XErrorEvent, as far as it is read here.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    /// <summary>Errors about vanished windows this process has let pass.</summary>
    public static int Ignored => Volatile.Read(ref s_ignored);

    /// <summary>
    /// Puts the guard in front of the current handler. Call after SDL's X11 video starts (it sets a
    /// handler of its own then, and puts the old one back when it stops). Without libX11, nothing.
    /// </summary>
    public static void Install(Action<string, bool> log)
    {
        s_log = log;
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11) || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out nint set)) return;
        var setHandler = (delegate* unmanaged<delegate* unmanaged<nint, XErrorEvent*, int>, delegate* unmanaged<nint, XErrorEvent*, int>>)set;
        delegate* unmanaged<nint, XErrorEvent*, int> guard = &OnError;
        delegate* unmanaged<nint, XErrorEvent*, int> previous = setHandler(guard);
        // Installed again over itself: keep the handler it already hands on to.
        if ((nint)previous != (nint)guard) s_previous = previous;
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, XErrorEvent* error) => Handle(display, error, s_previous);

    internal static int Handle(nint display, XErrorEvent* error, delegate* unmanaged<nint, XErrorEvent*, int> previous)
    {
        if (error->ErrorCode is BadWindow or BadDrawable)
        {
            if (Interlocked.Increment(ref s_ignored) == 1)
                s_log?.Invoke($"X error about a window that is gone (code {error->ErrorCode}, request {error->RequestCode}, resource 0x{error->ResourceId:x}); ignored", false);
            return 0;
        }
        return previous != null ? previous(display, error) : 0;
    }
}
