using System.Text.Json;

namespace Tembrix.Platform.Sdl;

/// <summary>
/// The size and place the player left the game window at, kept in a small file of the data
/// folder so the next start opens it there. A file that is missing, unreadable or describes a
/// window that no longer fits the display is ignored.
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>Smallest side worth restoring; anything smaller is a broken or hostile file.</summary>
    public const int MinimumSide = 100;

    /// <summary>The placement in <paramref name="path"/>, or null (missing, unreadable, not a placement).</summary>
    public static WindowPlacement? Load(string path, Action<string, bool> log)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return JsonSerializer.Deserialize(File.ReadAllText(path), WindowPlacementJson.Default.WindowPlacement);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log($"the remembered window place '{path}' cannot be read ({e.Message}); opening at the default size", false);
            return null;
        }
    }

    /// <summary>Writes the placement (to a temporary file renamed over the old one); a failure is one warning.</summary>
    public void Save(string path, Action<string, bool> log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            string temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"cannot remember the window place in '{path}': {e.Message}", false);
        }
    }

    /// <summary>
    /// This placement fitted into the usable display area (x, y, width, height): too large a
    /// window shrinks to the area, one off the area moves back onto it; null when it is too small
    /// to be real or the display is unknown.
    /// </summary>
    public WindowPlacement? FitInto(int areaX, int areaY, int areaWidth, int areaHeight)
    {
        if (Width < MinimumSide || Height < MinimumSide || areaWidth < MinimumSide || areaHeight < MinimumSide) return null;
        int width = Math.Min(Width, areaWidth), height = Math.Min(Height, areaHeight);
        int x = Math.Clamp(X, areaX, areaX + areaWidth - width);
        int y = Math.Clamp(Y, areaY, areaY + areaHeight - height);
        return new WindowPlacement(x, y, width, height);
    }
}
