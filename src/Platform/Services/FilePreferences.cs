using System.Text.Encodings.Web;
using System.Text.Json;
using Tembrix.Platform.Hosting;

namespace Tembrix.Platform.Services;

/// <summary>
/// Preferences kept in one JSON file. Writes are atomic (temporary file, flushed to
/// disk, renamed over the old one, the folder flushed) and happen on <see cref="Save"/>, a little game time
/// after a change (<see cref="Tick"/>) and on quit (<see cref="Flush"/>). A file that
/// cannot be read is moved aside and never overwritten. Main thread only.
/// </summary>
public sealed class FilePreferences : IPreferences, IFrameService
{
    /// <summary>The version written to and expected in the file.</summary>
    public const int FormatVersion = 1;

    /// <summary>The largest file read; a bigger one (or an endless device) is damaged, not preferences.</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    private const string TypeString = "string";
    private const string TypeInt = "int";

    // The rename went through but the folder could not be flushed: the old file may come back after a power cut.
    private const string NotDurable = "the new file is in place, but the disk did not confirm the rename, so a power cut could still bring back the old one.";

    private readonly PreferenceTable _table = new();
    private readonly GameLog _log;
    private readonly Func<string, string, bool> _replace;
    private bool _dirty;
    private double _dirtyFor;
    // A damaged file that could not be moved aside yet; it must not be overwritten.
    private bool _setAsidePending;
    private string? _lastFailure;
    // What stood in the way of saving at start; said once, and failed saves for the same reason stay quiet.
    private string? _blockerAtStart;

    /// <summary>Opens the store, reading the file if there is one.</summary>
    /// <param name="path">The JSON file; its folder is created on the first save.</param>
    /// <param name="log">Where read and write failures are reported.</param>
    public FilePreferences(string path, GameLog log)
        : this(path, log, DesktopSystem.Current.ReplaceDurably)
    {
    }

    /// <summary>Opens the store with its own way of putting a written file in place (a test's failing disk).</summary>
    /// <param name="path">The JSON file; its folder is created on the first save.</param>
    /// <param name="log">Where read and write failures are reported.</param>
    /// <param name="replace">Moves the temporary file over the target; false when the move is done but not durable.</param>
    internal FilePreferences(string path, GameLog log, Func<string, string, bool> replace)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(replace);
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        _replace = replace;
        Load();
    }

    /// <summary>The full path of the preferences file.</summary>
    public string Path { get; }

    /// <summary>Game seconds between the first unsaved change and the save made by <see cref="Tick"/>.</summary>
    public double SaveDelaySeconds { get; set; } = 1.0;

    /// <summary>Whether there are changes not yet on disk (including after a failed save).</summary>
    public bool IsDirty => _dirty;

    /// <summary>The usual preferences file of a data folder: <c>&lt;dataDir&gt;/preferences.json</c>.</summary>
    public static string DefaultPath(string dataDir) => System.IO.Path.Combine(dataDir, "preferences.json");

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);

    /// <inheritdoc />
    public void SetString(string key, string value) => Changed(_table.Set(key, PreferenceValue.OfText(value ?? "")));

    /// <inheritdoc />
    public void SetInt(string key, int value) => Changed(_table.Set(key, PreferenceValue.OfInt(value)));

    /// <inheritdoc />
    public bool HasKey(string key) => _table.HasKey(key);

    /// <inheritdoc />
    public void DeleteKey(string key) => Changed(_table.Delete(key));

    /// <inheritdoc />
    public void DeleteAll() => Changed(_table.Clear());

    /// <summary>Writes the file now, dirty or not. A failure is logged and retried later.</summary>
    public void Save() => TryWrite(quietRepeat: false, last: false);

    /// <summary>
    /// Writes the file if anything changed since the last save; called on quit, so a failure here
    /// is the last word: it says the changes are lost rather than that saving is retried.
    /// </summary>
    public void Flush()
    {
        if (_dirty)
        {
            TryWrite(quietRepeat: false, last: true);
        }
    }

    /// <summary>
    /// Called once per frame with the game seconds since the previous frame; saves once
    /// <see cref="SaveDelaySeconds"/> have passed since the first unsaved change.
    /// </summary>
    public void Tick(double deltaSeconds)
    {
        if (!_dirty)
        {
            return;
        }

        if (double.IsFinite(deltaSeconds) && deltaSeconds > 0)
        {
            _dirtyFor += deltaSeconds;
        }

        // Summed frame deltas fall a hair short (ten 0.1 s frames make 0.999...), so allow for it.
        if (_dirtyFor >= SaveDelaySeconds - 1e-9)
        {
            TryWrite(quietRepeat: true, last: false);
        }
    }

    void IFrameService.FrameEnded(float unscaledDeltaSeconds) => Tick(unscaledDeltaSeconds);

    void IFrameService.Quit() => Flush();

    private void Changed(bool changed)
    {
        if (changed && !_dirty)
        {
            _dirty = true;
            _dirtyFor = 0;
        }
    }

    private void TryWrite(bool quietRepeat, bool last)
    {
        string? failure;
        try
        {
            if (_setAsidePending && !SetAside("it could not be read earlier"))
            {
                throw new IOException("the unreadable file in its place could not be moved aside");
            }

            failure = Write() ? null : NotDurable;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            failure = e.Message;
        }

        if (failure is null)
        {
            _dirty = false;
            _dirtyFor = 0;
            if (_lastFailure is not null)
            {
                _log.Info($"Preferences saved to '{Path}' again.");
                _lastFailure = null;
            }

            return;
        }

        // Keep the values and try again after another delay.
        _dirty = true;
        _dirtyFor = 0;
        var toldAtStart = _blockerAtStart is not null && Blocker() == _blockerAtStart;
        if (last && !toldAtStart)
        {
            var outcome = failure == NotDurable
                ? "a power cut now could still lose the changes since the last save."
                : "the changes since the last save are lost.";
            _log.Error($"Could not save preferences to '{Path}': {failure} The game is quitting: {outcome}");
        }
        else if (!last && !toldAtStart && (!quietRepeat || failure != _lastFailure))
        {
            _log.Error($"Could not save preferences to '{Path}': {failure} The values are kept and saving is retried.");
        }

        _lastFailure = failure;
    }

    /// <summary>Writes the file; false when it is in place but the rename could not be made durable.</summary>
    private bool Write()
    {
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        Directory.CreateDirectory(folder);
        var temp = Path + ".tmp";
        try
        {
            // A fresh file: whatever a crash or a stranger left under that name (a pipe would hold the save) goes first.
            TryDelete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions
                {
                    Indented = true,
                    Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
                }))
                {
                    WriteJson(json);
                }

                stream.Flush(flushToDisk: true);
            }

            // The rename itself must reach the disk too; the new bytes are there already.
            return _replace(temp, Path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private void WriteJson(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteNumber("version", FormatVersion);
        json.WriteStartObject("values");
        // Sorted so the file reads the same from run to run.
        foreach (var (key, value) in _table.Values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            json.WriteStartObject(key);
            if (value.IsInt)
            {
                json.WriteString("type", TypeInt);
                json.WriteNumber("value", value.Number);
            }
            else
            {
                json.WriteString("type", TypeString);
                json.WriteString("value", value.Text);
            }

            json.WriteEndObject();
        }

        json.WriteEndObject();
        json.WriteEndObject();
    }

    private void Load()
    {
        if (Blocker() is { } blocker)
        {
            _blockerAtStart = blocker;
            _log.Error($"Preferences cannot be saved to '{Path}': {blocker}. This run keeps them in memory only; move it away and they are saved again.");
            return;
        }

        if (!File.Exists(Path))
        {
            return;
        }

        string? problem;
        try
        {
            var bytes = RegularFile.ReadAllBytes(Path, MaxFileBytes);
            problem = Parse(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        if (problem is not null)
        {
            _table.Clear();
            SetAside(problem);
        }
    }

    /// <summary>What makes every save fail before one is tried: a folder in the file's place or a file in a folder's.</summary>
    private string? Blocker()
    {
        if (Directory.Exists(Path))
        {
            return "a folder has that name";
        }

        for (var folder = System.IO.Path.GetDirectoryName(Path); !string.IsNullOrEmpty(folder); folder = System.IO.Path.GetDirectoryName(folder))
        {
            if (File.Exists(folder))
            {
                return $"'{folder}' is a file, not a folder";
            }

            if (Directory.Exists(folder))
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>Fills the table from the file's bytes; the reason when they are not a valid store.</summary>
    private string? Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> data = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
        {
            data = data[3..];
        }

        try
        {
            using var doc = JsonDocument.Parse(data);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "the top level is not an object";
            }

            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var v) || v != FormatVersion)
            {
                return $"the version is not {FormatVersion}";
            }

            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            {
                return "there is no \"values\" object";
            }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            var repeated = new List<string>();
            foreach (var entry in values.EnumerateObject())
            {
                var problem = ParseEntry(entry);
                if (problem is not null)
                {
                    return $"the value \"{entry.Name}\" {problem}";
                }

                if (!seen.Add(entry.Name) && !repeated.Contains(entry.Name, StringComparer.Ordinal))
                {
                    repeated.Add(entry.Name);
                }
            }

            if (repeated.Count > 0)
            {
                // The last one wins, as it always did; a hand-edited file should hear about it once.
                var names = string.Join(", ", repeated.Take(5).Select(k => $"\"{k}\""));
                var more = repeated.Count > 5 ? $" and {repeated.Count - 5} more" : "";
                _log.Warning($"Preferences file '{Path}' names {names}{more} more than once; the last value of each is kept.");
            }

            return null;
        }
        catch (JsonException e)
        {
            return "it is not valid JSON (" + e.Message + ")";
        }
    }

    private string? ParseEntry(JsonProperty entry)
    {
        var e = entry.Value;
        if (e.ValueKind != JsonValueKind.Object
            || !e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !e.TryGetProperty("value", out var value))
        {
            return "has no type and value";
        }

        switch (type.GetString())
        {
            case TypeString when value.ValueKind == JsonValueKind.String:
                _table.Set(entry.Name, PreferenceValue.OfText(value.GetString()!));
                return null;
            case TypeInt when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number):
                _table.Set(entry.Name, PreferenceValue.OfInt(number));
                return null;
            default:
                return "does not match its type";
        }
    }

    /// <summary>Renames the unreadable file to a free <c>.corrupt-N</c> name, keeping its bytes.</summary>
    private bool SetAside(string problem)
    {
        for (var n = 1; n < 10_000; n++)
        {
            var target = $"{Path}.corrupt-{n}";
            if (File.Exists(target) || Directory.Exists(target))
            {
                continue;
            }

            try
            {
                File.Move(Path, target, overwrite: false);
            }
            catch (FileNotFoundException)
            {
                // Gone already: nothing left to protect.
                _setAsidePending = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(target))
                {
                    continue; // Taken in the meantime.
                }

                _setAsidePending = true;
                _log.Error($"Preferences file '{Path}' could not be read ({problem}) and could not be moved aside ({e.Message}); starting empty and leaving the file alone.");
                return false;
            }

            _setAsidePending = false;
            _log.Error($"Preferences file '{Path}' could not be read ({problem}); kept as '{target}', starting with empty preferences.");
            return true;
        }

        _setAsidePending = true;
        _log.Error($"Preferences file '{Path}' could not be read ({problem}) and there is no free name to move it to; leaving it alone.");
        return false;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next save replaces it.
        }
    }
}
