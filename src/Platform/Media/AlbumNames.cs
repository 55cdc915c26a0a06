namespace Tembrix.Platform.Media;

/// <summary>File names inside an album: a name already taken gets " (1)", " (2)"... before its extension.</summary>
public static class AlbumNames
{
    /// <summary>The <paramref name="attempt"/>-th name tried for <paramref name="fileName"/>: 0 is the name itself.</summary>
    public static string Candidate(string fileName, int attempt)
    {
        if (attempt == 0) return fileName;
        string stem = Path.GetFileNameWithoutExtension(fileName);
        return $"{stem} ({attempt}){Path.GetExtension(fileName)}";
    }

    /// <summary>
    /// Refuses names that would leave the album or hide a file: separators, "..", leading dots,
    /// control characters. The album and file names come from scene data, not the player, but a
    /// path is built from them.
    /// </summary>
    public static bool IsPlainName(string name) =>
        !string.IsNullOrWhiteSpace(name)
        && name.IndexOfAny(['/', '\\', '\0']) < 0
        && !name.StartsWith('.')
        && !name.Any(char.IsControl);
}
