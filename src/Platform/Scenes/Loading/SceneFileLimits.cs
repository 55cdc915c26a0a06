namespace Tembrix.Platform.Scenes;

/// <summary>
/// What a scene file may hold at most. A file beyond them is refused with one error, quickly and
/// in bounded memory, instead of taking the process down; the game's own scenes are far below.
/// </summary>
public static class SceneFileLimits
{
    /// <summary>Size of the file.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>Mappings and lists inside one another (an object nested in another takes two).</summary>
    public const int MaxNesting = 128;

    /// <summary>Values, mappings and lists in the whole file.</summary>
    public const int MaxNodes = 500_000;

    /// <summary>Objects in the whole file.</summary>
    public const int MaxObjects = 20_000;

    /// <summary>Errors listed one by one; the rest are counted in one closing line.</summary>
    public const int MaxListedErrors = 100;
}
