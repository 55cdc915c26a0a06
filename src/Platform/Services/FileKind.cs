namespace Tembrix.Platform.Services;

/// <summary>What a path names, as far as opening it is concerned.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Folder,
    NamedPipe,
    Device,
    Socket,
    // The system could not tell (no way to ask); treated as a regular file.
    Unknown,
}
