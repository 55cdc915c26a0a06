namespace Tembrix.Platform.Services;

/// <summary>
/// A file the game will not read or write: something other than a regular file (a named pipe, a
/// device, a folder) or one that runs past the size allowed for it.
/// </summary>
public sealed class FileRefusedException : IOException
{
    /// <summary>Makes the exception for <paramref name="path"/>; <paramref name="message"/> is the whole reason.</summary>
    public FileRefusedException(string path, string message)
        : base(message) => FilePath = path;

    /// <summary>The path refused.</summary>
    public string FilePath { get; }
}
