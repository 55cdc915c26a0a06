using System.Runtime.InteropServices;

namespace Tembrix.Platform.Sdl.Audio;

/// <summary>
/// ALSA's library prints every error it meets to the process's stderr (a machine without a sound
/// card gets a dozen lines at start and thousands while a video plays). Its error handler is
/// process-wide: ours drops them; whether there is sound is said once by the audio output.
/// </summary>
public static unsafe class AlsaErrors
{
    private static readonly object Gate = new();
    private static bool s_done;

    /// <summary>True once the handler is in place; false where the library is not installed.</summary>
    public static bool Silenced { get; private set; }

    /// <summary>Installs the quiet handler, once per process; does nothing without the library.</summary>
    public static void Silence()
    {
        lock (Gate)
        {
            if (s_done) return;
            s_done = true;
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out IntPtr library)) return;
            if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler)) return;
            var set = (delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler;
            Silenced = set(&Quiet) == 0;
        }
    }

    // The real handler is variadic; the fixed arguments are all it needs to ignore them.
    [UnmanagedCallersOnly]
    private static void Quiet(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
