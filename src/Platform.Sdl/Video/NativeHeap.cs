using System.Runtime.InteropServices;

namespace Tembrix.Platform.Sdl.Video;

/// <summary>
/// The C library's heap. Freed memory stays with the process inside the allocator's arenas
/// until it is trimmed; a closed video leaves tens of megabytes there (libvlc's decoder
/// threads each have an arena of their own).
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Gives the heap's free pages back to the system where the C library can (glibc); elsewhere nothing.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library (musl) has no such call; its heap returns large blocks by itself.
        }
    }

    // glibc by its soname: "libc.so" itself is a linker script, not a library.
    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
