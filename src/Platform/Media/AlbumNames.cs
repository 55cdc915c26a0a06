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
    /// Moves the finished file <paramref name="staged"/> into <paramref name="folder"/> under the
    /// first free name for <paramref name="fileName"/> and returns that path. Each name is claimed
    /// in one step that fails when it is taken, so two saves at once never land on one name (a
    /// check before a rename would let the second replace the first).
    /// </summary>
    /// <exception cref="IOException">No name was free in <paramref name="maxAttempts"/> tries, or the file system refused.</exception>
    public static string Claim(string staged, string folder, string fileName, int maxAttempts)
    {
        for (int attempt = 0; attempt < maxAttempts; attempt++)
        {
            string target = Path.Combine(folder, Candidate(fileName, attempt));
            if (File.Exists(target) || Directory.Exists(target)) continue;
            if (TryClaim(staged, target)) return target;
        }
        throw new IOException($"no free name for '{fileName}' after {maxAttempts} tries");
    }

    private static bool TryClaim(string staged, string target)
    {
        if (Services.PosixFiles.CanLink)
        {
            int error = Services.PosixFiles.Link(staged, target);
            if (error == Services.PosixFiles.AlreadyExists) return false;
            if (error == 0)
            {
                File.Delete(staged);
                return true;
            }
            // A file system without links: claim the name by creating it.
            return TryCreate(staged, target);
        }
        try
        {
            // Elsewhere a move that must not replace fails in one step when the name is taken.
            File.Move(staged, target, overwrite: false);
            return true;
        }
        catch (IOException) when (File.Exists(target) || Directory.Exists(target))
        {
            return false;
        }
    }

    private static bool TryCreate(string staged, string target)
    {
        FileStream claimed;
        try
        {
            claimed = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (File.Exists(target) || Directory.Exists(target))
        {
            return false;
        }
        try
        {
            using (claimed)
            {
                using (FileStream source = File.OpenRead(staged)) source.CopyTo(claimed);
                claimed.Flush(flushToDisk: true);
            }
        }
        catch
        {
            // Not a half-written picture under the player's eyes.
            File.Delete(target);
            throw;
        }
        File.Delete(staged);
        return true;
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
