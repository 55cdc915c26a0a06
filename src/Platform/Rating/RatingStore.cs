using System.Text.Json;
using Tembrix.Platform.Services;

namespace Tembrix.Platform.Rating;

/// <summary>
/// Keeps the <see cref="RatingRecord"/> in a JSON file of its own in the data folder (or in
/// memory without a path). A write goes to a temporary file that replaces the old one; a file
/// that cannot be read is moved aside to a free <c>.corrupt-N</c> name with one error line,
/// never overwritten.
/// </summary>
public sealed class RatingStore
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "rating.json";

    /// <summary>The largest file read: a record is a few dozen bytes.</summary>
    public const long MaxFileBytes = 64 * 1024;

    private readonly GameLog _log;

    /// <summary>Creates a store over <paramref name="path"/> (null keeps the record in memory).</summary>
    public RatingStore(string? path, GameLog log)
    {
        Path = path;
        _log = log;
    }

    /// <summary>The file, or null for a store in memory.</summary>
    public string? Path { get; }

    /// <summary>The default file in <paramref name="dataDir"/>.</summary>
    public static string DefaultPath(string dataDir) => System.IO.Path.Combine(dataDir, FileName);

    /// <summary>Reads the record; a missing file gives a fresh one, a damaged one is set aside first.</summary>
    public RatingRecord Load()
    {
        if (Path is null || !File.Exists(Path)) return new RatingRecord();
        string problem;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(RegularFile.ReadAllBytes(Path, MaxFileBytes));
            if (TryRead(doc.RootElement, out RatingRecord? record, out problem)) return record!;
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        catch (IOException e)
        {
            _log.Error($"rating file '{Path}' cannot be read ({e.Message}); the popup waits for another run");
            // Unreadable for now, not damaged: counting from zero keeps the popup away.
            return new RatingRecord();
        }
        SetAside(problem);
        return new RatingRecord();
    }

    /// <summary>Writes the record; a failure is one error line.</summary>
    public void Save(RatingRecord record)
    {
        if (Path is null) return;
        // A name of its own per save: two games on one data folder must not write into each other's file.
        string temp = $"{Path}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    json.WriteNumber("launches", record.Launches);
                    if (record.LastShownUtc is { } shown) json.WriteString("lastShownUtc", shown.ToUniversalTime().ToString("O"));
                    json.WriteString("outcome", record.Outcome.ToString());
                    json.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { }
            _log.Error($"rating file '{Path}' cannot be written: {e.Message}");
        }
    }

    private static bool TryRead(JsonElement root, out RatingRecord? record, out string problem)
    {
        record = null;
        problem = "";
        if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
        var r = new RatingRecord();
        if (!root.TryGetProperty("launches", out JsonElement launches) || !launches.TryGetInt32(out int n) || n < 0)
        {
            problem = "'launches' is not a count";
            return false;
        }
        r.Launches = n;
        if (root.TryGetProperty("lastShownUtc", out JsonElement shown))
        {
            if (shown.ValueKind != JsonValueKind.String || !shown.TryGetDateTime(out DateTime when)) { problem = "'lastShownUtc' is not a time"; return false; }
            r.LastShownUtc = when.ToUniversalTime();
        }
        if (!root.TryGetProperty("outcome", out JsonElement outcome) || outcome.ValueKind != JsonValueKind.String
            || !Enum.TryParse(outcome.GetString(), ignoreCase: false, out RatingOutcome o) || !Enum.IsDefined(o))
        {
            problem = "'outcome' is not Undecided, Rated or Declined";
            return false;
        }
        r.Outcome = o;
        record = r;
        return true;
    }

    private void SetAside(string problem)
    {
        for (int n = 1; n < 10_000; n++)
        {
            string target = $"{Path}.corrupt-{n}";
            if (File.Exists(target)) continue;
            try
            {
                File.Move(Path!, target, overwrite: false);
                _log.Error($"rating file '{Path}' could not be read ({problem}); moved aside to '{target}', starting afresh");
            }
            catch (IOException e)
            {
                _log.Error($"rating file '{Path}' could not be read ({problem}) nor moved aside ({e.Message}); starting afresh");
            }
            return;
        }
    }
}
