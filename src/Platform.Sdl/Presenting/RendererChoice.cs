using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.Sdl.Presenting;

/// <summary>
/// What "auto" draws with: the GPU through OpenGL where the machine has one. Without a GPU,
/// OpenGL runs on Mesa's software rasteriser, which on X11 starts about a third slower and takes
/// about twice the CPU of SDL's software renderer for the same moving screen, so X11 gets the
/// software renderer. On Wayland the software renderer hands the compositor a whole new
/// window image every frame and costs more than twice what OpenGL does: Wayland keeps OpenGL.
/// </summary>
internal static class RendererChoice
{
    /// <summary>The setting's value that lets the host choose.</summary>
    public const string Auto = "auto";

    /// <summary>
    /// The render driver to ask SDL for: <paramref name="requested"/> itself, or for
    /// <see cref="Auto"/> the system's GPU renderer (OpenGL; Direct3D 11 on Windows) when
    /// <paramref name="hasGpu"/> says a GPU is there or the video driver is Wayland, else "software".
    /// </summary>
    public static string Resolve(string requested, Func<bool> hasGpu, string videoDriver)
    {
        if (!string.Equals(requested, Auto, StringComparison.OrdinalIgnoreCase)) return requested;
        if (string.Equals(videoDriver, "wayland", StringComparison.OrdinalIgnoreCase)) return "opengl";
        return hasGpu() ? DesktopSystem.Current.GpuRenderer : "software";
    }

    /// <summary>
    /// Whether this machine shows a GPU: on Linux a render node under /dev/dri (a machine or
    /// container without one draws GL in software); elsewhere assumed.
    /// </summary>
    public static bool MachineHasGpu() => MachineHasGpu(OperatingSystem.IsLinux(), "/dev/dri");

    internal static bool MachineHasGpu(bool isLinux, string driFolder)
    {
        if (!isLinux) return true;
        try
        {
            return Directory.Exists(driFolder) && Directory.EnumerateFileSystemEntries(driFolder, "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be read gives no answer; GL then tries and falls back itself.
            return true;
        }
    }
}
