using Tembrix.Platform.Services;
using System.Text.Json;

namespace Tembrix.Platform.Sdl.Windowing;

/// <summary>
/// The size and place the player left the game window at, kept in a small file of the data
/// folder so the next start opens it there. A file that is missing, unreadable or describes a
/// window that no longer fits the display is ignored.
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>Smallest side worth restoring; anything smaller is a broken or hostile file.</summary>
    public const int MinimumSide = 100;

    /// <summary>The largest file read: a placement is four numbers.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>The placement in <paramref name="path"/>, or null (missing, unreadable, not a placement).</summary>
    public static WindowPlacement? Load(string path, Action<string, bool> log)
    {
        if (!File.Exists(path)) return null;
        string problem;
        try
        {
            // Read by hand: the serializer's first use costs about 20 ms of a start that finds a place.
            using JsonDocument doc = JsonDocument.Parse(RegularFile.ReadAllBytes(path, MaxFileBytes));
            if (TryRead(doc.RootElement, out WindowPlacement? place, out problem)) return place;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            problem = e.Message;
        }
        log($"the remembered window place '{path}' cannot be read ({problem}); opening at the default size", false);
        return null;
    }

    // The names and layout earlier builds wrote (the record's own property names); a missing one is 0.
    private static bool TryRead(JsonElement root, out WindowPlacement? place, out string problem)
    {
        place = null;
        problem = "";
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "not a JSON object";
            return false;
        }
        Span<int> values = stackalloc int[4];
        string[] names = [nameof(X), nameof(Y), nameof(Width), nameof(Height)];
        for (int i = 0; i < names.Length; i++)
        {
            if (!root.TryGetProperty(names[i], out JsonElement value)) continue;
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out values[i]))
            {
                problem = $"'{names[i]}' is not a whole number";
                return false;
            }
        }
        place = new WindowPlacement(values[0], values[1], values[2], values[3]);
        return true;
    }

    /// <summary>Writes the placement (to a temporary file renamed over the old one); a failure is one warning.</summary>
    public void Save(string path, Action<string, bool> log)
    {
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            temp = path + ".tmp";
            // A fresh file: a pipe left under that name would hold the quit.
            TryDelete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber(nameof(X), X);
                json.WriteNumber(nameof(Y), Y);
                json.WriteNumber(nameof(Width), Width);
                json.WriteNumber(nameof(Height), Height);
                json.WriteEndObject();
            }
            File.Move(temp, path, overwrite: true);
            temp = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"cannot remember the window place in '{path}' ({e.Message}); the next start opens at the last place saved", false);
        }
        finally
        {
            // A full disk leaves an empty temporary behind otherwise.
            if (temp is not null) TryDelete(temp);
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

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next save, which removes it first.
        }
    }
}
