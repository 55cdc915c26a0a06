using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl;

namespace Tembrix.TestSupport;

/// <summary>Runs a game on an offscreen SDL host and hands back what its last frame showed.</summary>
public static class OffscreenCapture
{
    /// <summary>
    /// Opens a host with <paramref name="options"/> (which give the frames to run), lets
    /// <paramref name="start"/> build the runtime on it, runs it and returns the capture of the last
    /// frame. The capture file is deleted whatever happens.
    /// </summary>
    /// <exception cref="InvalidOperationException">The host ended with an exit code other than 0.</exception>
    public static Texture Run(SdlHostOptions options, Func<SdlHost, Runtime> start)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(start);
        string shot = Path.Combine(Path.GetTempPath(), $"capture-{Guid.NewGuid():N}.png");
        var host = new SdlHost(options with { ScreenshotPath = shot });
        try
        {
            Runtime runtime = start(host);
            int exit = host.Run(runtime);
            if (exit != 0) throw new InvalidOperationException($"the offscreen host ended with exit code {exit}");
            return PngCodec.Load(shot);
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
