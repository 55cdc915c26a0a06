using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Windowing;

/// <summary>
/// SDL has room for one X event hook; the readers that need X events SDL does not report share
/// it through here. The hook is set while there is at least one reader. Main thread only.
/// </summary>
internal static unsafe class X11EventHook
{
    private static readonly List<IX11EventReader> s_readers = new();

    /// <summary>Starts handing X events to <paramref name="reader"/>.</summary>
    public static void Add(IX11EventReader reader)
    {
        if (s_readers.Contains(reader)) return;
        s_readers.Add(reader);
        if (s_readers.Count == 1) SDL_SetX11EventHook(&OnEvent, IntPtr.Zero);
    }

    /// <summary>Stops handing X events to <paramref name="reader"/>.</summary>
    public static void Remove(IX11EventReader reader)
    {
        if (!s_readers.Remove(reader)) return;
        if (s_readers.Count == 0) SDL_SetX11EventHook(null, IntPtr.Zero);
    }

    // Runs in SDL's event pump on the main thread.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static SDLBool OnEvent(nint userdata, nint xEvent)
    {
        for (int i = 0; i < s_readers.Count; i++) s_readers[i].Read((byte*)xEvent);
        return true;
    }
}
