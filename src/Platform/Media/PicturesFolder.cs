using Tembrix.Platform.Services;
namespace Tembrix.Platform.Media;

/// <summary>Where the user keeps pictures: the XDG pictures directory, else "~/Pictures".</summary>
public static class PicturesFolder
{
    /// <summary>The pictures folder of the current user.</summary>
    public static string Locate() =>
        Locate(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The pictures folder for a given environment and home folder.</summary>
    public static string Locate(Func<string, string?> environment, string home)
    {
        string? direct = environment("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(direct)) return Expand(direct, home);
        string config = environment("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        string userDirs = Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (File.Exists(userDirs))
                foreach (string line in RegularFile.ReadAllText(userDirs, 64 * 1024).Split('\n'))
                {
                    string trimmed = line.Trim();
                    if (!trimmed.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                    string value = trimmed["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
                    if (value.Length > 0) return Expand(value, home);
                }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return Path.Combine(home, "Pictures");
    }

    private static string Expand(string value, string home)
    {
        if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value[5..];
        else if (value.StartsWith('~')) value = home + value[1..];
        return Path.GetFullPath(value);
    }
}
