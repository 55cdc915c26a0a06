namespace Tembrix.Platform.Media;

/// <summary>Opens videos for playback.</summary>
public interface IVideoDecoder
{
    /// <summary>Opens the file and starts playing it; null with <paramref name="error"/> set when that is not possible.</summary>
    IVideoSession? Open(string path, out string? error);
}
