using System.Runtime.InteropServices;
using Tembrix.Platform.Hosting;
using static SDL.SDL3;

namespace Tembrix.Platform.Sdl.Desktop;

/// <summary>
/// Saves when the desktop session ends (log-off, shutdown) on a system that tells the window so
/// (Windows' end-session message, sent straight to the window's procedure): the process is
/// ended once the window has answered, before the frame loop would come round to quitting.
/// </summary>
public static unsafe partial class SessionEndSave
{
    private const uint EndSessionMessage = 0x0016;
    private const int WindowProcedureIndex = -4;
    private static Action? s_save;
    private static nint s_previous;

    /// <summary>Runs <paramref name="save"/> on the main thread when the session ends; nothing where sessions end otherwise or without a window.</summary>
    public static void Install(SdlHost host, Action save)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(save);
        if (!DesktopSystem.Current.EndsSessionByWindowMessage || host.GameWindow == null) return;
        nint window = SDL_GetPointerProperty(SDL_GetWindowProperties(host.GameWindow), "SDL.window.win32.hwnd", IntPtr.Zero);
        if (window == 0) return; // offscreen: no window to be told
        s_save = save;
        s_previous = SetWindowLongPtr(window, WindowProcedureIndex, (nint)(delegate* unmanaged<nint, uint, nuint, nint, nint>)&WindowProcedure);
    }

    [UnmanagedCallersOnly]
    private static nint WindowProcedure(nint window, uint message, nuint wParam, nint lParam)
    {
        // A true wParam: the session really ends (a false one follows a refused query).
        if (message == EndSessionMessage && wParam != 0)
        {
            try
            {
                s_save?.Invoke();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nothing more can be done with the session ending; the window still answers.
            }
        }
        return CallWindowProc(s_previous, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll", EntryPoint = "SetWindowLongPtrW", SetLastError = true)]
    private static partial nint SetWindowLongPtr(nint window, int index, nint value);

    [LibraryImport("user32.dll", EntryPoint = "CallWindowProcW")]
    private static partial nint CallWindowProc(nint previous, nint window, uint message, nuint wParam, nint lParam);
}
