using Tembrix.Platform.Hosting;
using System.Collections;
using System.Globalization;
using System.Text;

namespace Tembrix.Platform.Services;

/// <summary>
/// The game's settings, read once at start-up. Later sources win: <c>appsettings.json</c>
/// beside the game, the user settings file, <c>TEMBRIX_</c> environment variables, the
/// command line (<c>--Section:Key=value</c>), then explicit overrides. Typed reads check each
/// value and warn once per key. Keys the game names as secrets are never taken from
/// <c>appsettings.json</c>, which ships with the game, and never shown. The runtime's own keys
/// (clock, data folder, user file) are here; the game's keys live with the game.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Name of the settings file beside the game.</summary>
    public const string AppSettingsFileName = "appsettings.json";
    /// <summary>Prefix of the environment variables read; <c>__</c> separates sections.</summary>
    public const string EnvironmentPrefix = "TEMBRIX_";
    /// <summary>Key of the fixed start of the wall clock (ISO 8601 local date-time).</summary>
    public const string ClockNowKey = "Clock:Now";
    /// <summary>Key that keeps the wall clock still.</summary>
    public const string ClockFrozenKey = "Clock:Frozen";
    /// <summary>Key of the data folder (preferences, log).</summary>
    public const string DataDirKey = "Host:DataDir";
    /// <summary>Key of the user settings file's path.</summary>
    public const string UserSettingsKey = "Host:UserSettings";

    private const string Masked = "***";

    /// <summary>The largest settings file read.</summary>
    public const long MaxSettingsFileBytes = 1024 * 1024;

    private static readonly string[] ClockFormats =
    [
        "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF",
        "yyyy-MM-dd'T'HH:mm:ss",
        "yyyy-MM-dd'T'HH:mm",
        "yyyy-MM-dd HH:mm:ss.FFFFFFF",
        "yyyy-MM-dd HH:mm:ss",
        "yyyy-MM-dd HH:mm",
        "yyyy-MM-dd",
    ];

    // Every source merged, the later ones written over the earlier; keys ignore case.
    private readonly Dictionary<string, string?> _values;
    private readonly List<string> _warnings = [];
    private readonly HashSet<string> _warnedKeys = new(StringComparer.OrdinalIgnoreCase);
    // Keys that only have keys under them: a list or an object where one value was meant.
    private readonly HashSet<string> _groups = new(StringComparer.OrdinalIgnoreCase);
    private GameLog? _log;

    private readonly HashSet<string> _secretKeys;

    private GameSettings(Dictionary<string, string?> values, string? userSettingsPath, List<string> loadWarnings,
        IReadOnlyCollection<string>? secretKeys = null)
    {
        _values = values;
        foreach (string key in values.Keys)
            for (int colon = key.IndexOf(':', StringComparison.Ordinal); colon > 0; colon = key.IndexOf(':', colon + 1))
                _groups.Add(key[..colon]);
        UserSettingsPath = userSettingsPath;
        _warnings.AddRange(loadWarnings);
        _secretKeys = new HashSet<string>(secretKeys ?? [], StringComparer.OrdinalIgnoreCase);
        ClockNow = ReadClock();
        ClockFrozen = GetBool(ClockFrozenKey, false);
        DataDir = ReadDataDir();
    }

    /// <summary>Where the wall clock starts (local time), or null for the system clock.</summary>
    public DateTime? ClockNow { get; }

    /// <summary>Whether the wall clock stands still.</summary>
    public bool ClockFrozen { get; }

    /// <summary>The data folder for preferences and the log (full path).</summary>
    public string DataDir { get; }

    /// <summary>Where the user settings file was looked for; null when no user folder is known.</summary>
    public string? UserSettingsPath { get; }

    /// <summary>
    /// Problems found while reading: unreadable files, an ignored secret, bad values.
    /// Values read later through the accessors add to it (once per key).
    /// </summary>
    public IReadOnlyList<string> Warnings => _warnings;

    /// <summary>
    /// The value that the command line, or else the environment, gives <paramref name="key"/>, read
    /// without the settings files: for start-up work begun before they are, which must check it
    /// against the loaded settings (a file may still set the key). Null when neither names it or
    /// the command line cannot be read.
    /// </summary>
    /// <param name="args">The command line, as for <see cref="Load"/>.</param>
    /// <param name="key">A "Section:Key" name.</param>
    /// <param name="environment">Environment variables to read instead of the process's (tests).</param>
    public static string? PeekCommandLineOrEnvironment(string[] args, string key, IDictionary? environment = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(key);
        try
        {
            if (SettingsSources.ParseCommandLine(args).TryGetValue(key, out var value)) return value;
        }
        catch (FormatException)
        {
            return null;
        }
        return ReadEnvironment(environment ?? Environment.GetEnvironmentVariables()).GetValueOrDefault(key);
    }

    /// <summary>Reads the settings from all sources.</summary>
    /// <param name="args">The command line; <c>--Section:Key=value</c> or <c>--Section:Key value</c>.</param>
    /// <param name="baseDirectory">Folder holding <c>appsettings.json</c> (optional file).</param>
    /// <param name="overrides">Values that win over every source (tests).</param>
    /// <param name="environment">Environment variables to read instead of the process's (tests).</param>
    /// <param name="ignoredKeys">Keys this build refuses from every source, each named once in a warning.</param>
    /// <param name="secretKeys">
    /// Keys of secrets: never taken from <c>appsettings.json</c> (a value there is one warning) and never shown.
    /// </param>
    public static GameSettings Load(
        string[] args,
        string baseDirectory,
        IDictionary<string, string?>? overrides = null,
        IDictionary? environment = null,
        IReadOnlyCollection<string>? ignoredKeys = null,
        IReadOnlyCollection<string>? secretKeys = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(baseDirectory);
        var warnings = new List<string>();

        var app = ReadJsonFile(Path.Combine(baseDirectory, AppSettingsFileName), warnings);
        foreach (string secret in secretKeys ?? [])
        {
            if (app.Remove(secret, out var shipped) && !string.IsNullOrEmpty(shipped))
            {
                warnings.Add($"{AppSettingsFileName} sets {secret}; it is ignored. " +
                    "Put the secret in the environment, on the command line or in the user settings file.");
            }
        }

        var env = ReadEnvironment(environment ?? Environment.GetEnvironmentVariables());
        var commandLine = ReadCommandLine(args, warnings);
        var explicitValues = overrides is null
            ? new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase)
            : new Dictionary<string, string?>(overrides, StringComparer.OrdinalIgnoreCase);

        // The user file's own path may come from any source but the user file.
        var pathLookup = Combine(app, env, commandLine, explicitValues);
        var userPath = NonBlank(pathLookup.GetValueOrDefault(UserSettingsKey)) is { } configured
            ? Path.GetFullPath(configured)
            : DefaultUserSettingsPath();
        var user = userPath is null
            ? new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase)
            : ReadJsonFile(userPath, warnings);

        Dictionary<string, string?>[] layers = [app, user, env, commandLine, explicitValues];
        if (ignoredKeys is not null) DropIgnored(layers, ignoredKeys, warnings);
        return new GameSettings(Combine(layers), userPath, warnings, secretKeys);
    }

    private static void DropIgnored(Dictionary<string, string?>[] layers, IReadOnlyCollection<string> ignoredKeys, List<string> warnings)
    {
        foreach (string key in ignoredKeys)
        {
            bool found = false;
            foreach (var layer in layers)
            {
                foreach (string present in layer.Keys.Where(k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase)).ToList())
                {
                    layer.Remove(present);
                    found = true;
                }
            }
            if (found) warnings.Add($"{key} is a development setting: this build ignores it");
        }
    }

    /// <summary>Settings made of exactly these values: no files, environment or command line (tests).</summary>
    /// <param name="values">The values by key.</param>
    /// <param name="secretKeys">Keys whose values are never shown, as for <see cref="Load"/>.</param>
    public static GameSettings FromValues(IDictionary<string, string?> values, IReadOnlyCollection<string>? secretKeys = null)
    {
        ArgumentNullException.ThrowIfNull(values);
        return new GameSettings(Combine(values), null, [], secretKeys);
    }

    /// <summary>The value under the key (sections joined with <c>:</c>), or null.</summary>
    public string? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out string? value)) return value;
        if (_groups.Contains(key)) Warn(key, $"{key} is a list or an object, not one value; it is ignored.");
        return null;
    }

    /// <summary>
    /// A true/false setting (also 1/0, yes/no, on/off). A value that is none of these
    /// gives the default and a warning.
    /// </summary>
    public bool GetBool(string key, bool def)
    {
        var raw = NonBlank(Get(key));
        if (raw is null)
        {
            return def;
        }

        switch (raw.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on":
                return true;
            case "false" or "0" or "no" or "off":
                return false;
            default:
                Warn(key, $"{key} is {Show(key, raw)}, not true or false; using {(def ? "true" : "false")}.");
                return def;
        }
    }

    /// <summary>An integer setting; a value that is not one gives the default and a warning.</summary>
    public int GetInt(string key, int def)
    {
        var raw = NonBlank(Get(key));
        if (raw is null)
        {
            return def;
        }

        if (int.TryParse(raw.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        Warn(key, $"{key} is {Show(key, raw)}, not a whole number; using {def.ToString(CultureInfo.InvariantCulture)}.");
        return def;
    }

    /// <summary>
    /// An integer setting that must lie in [<paramref name="min"/>, <paramref name="max"/>]; a value
    /// that is not a whole number or lies outside gives the default and one warning.
    /// </summary>
    public int GetInt(string key, int def, int min, int max)
    {
        var value = GetInt(key, def);
        if (value >= min && value <= max)
        {
            return value;
        }

        Warn(key, $"{key} is {Show(key, value.ToString(CultureInfo.InvariantCulture))}, outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; using {def.ToString(CultureInfo.InvariantCulture)}.");
        return def;
    }

    /// <summary>
    /// A size written <c>WIDTHxHEIGHT</c> (for example <c>1080x2340</c>), both positive and at
    /// most <paramref name="maxSide"/>. Null when unset; null and a warning when malformed or too large.
    /// </summary>
    public (int W, int H)? GetSize(string key, int maxSide = 8192)
    {
        var raw = NonBlank(Get(key));
        if (raw is null)
        {
            return null;
        }

        var text = raw.Trim();
        var x = text.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(text.AsSpan(x + 1).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w > 0 && h > 0)
        {
            if (w <= maxSide && h <= maxSide)
            {
                return (w, h);
            }

            Warn(key, $"{key} is {Show(key, raw)}, larger than {maxSide.ToString(CultureInfo.InvariantCulture)} on a side; ignored.");
            return null;
        }

        Warn(key, $"{key} is {Show(key, raw)}, not a size such as 1080x2340; ignored.");
        return null;
    }

    /// <summary>An absolute http or https address; null when unset, null and one warning when it is not one.</summary>
    public string? GetAddress(string key)
    {
        var raw = NonBlank(Get(key))?.Trim();
        if (raw is null)
        {
            return null;
        }

        if (Uri.TryCreate(raw, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return raw;
        }

        Warn(key, $"{key} is {Show(key, Web.LoggedUrl.Of(raw))}, not an absolute http or https address; ignored.");
        return null;
    }

    /// <summary>
    /// Writes the warnings so far to the log and sends later ones straight there
    /// (the settings are read before the log exists).
    /// </summary>
    public void ReportWarningsTo(GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        foreach (var warning in _warnings)
        {
            log.Warning(warning);
        }
    }

    /// <summary>All values, one per line, sorted by key, with secrets masked.</summary>
    public override string ToString()
    {
        var text = new StringBuilder("Settings:");
        foreach (var (key, value) in _values.Where(p => p.Value is not null)
                     .OrderBy(p => p.Key, StringComparer.OrdinalIgnoreCase))
        {
            text.Append('\n').Append("  ").Append(key).Append(" = ").Append(Show(key, value!));
        }

        return text.ToString();
    }

    /// <summary>Whether the key's value must never be shown: named a secret, or its last part says it is one.</summary>
    internal bool IsSecretKey(string key)
    {
        var last = key[(key.LastIndexOf(':') + 1)..];
        return _secretKeys.Contains(key)
            || last.Contains("secret", StringComparison.OrdinalIgnoreCase)
            || last.Contains("password", StringComparison.OrdinalIgnoreCase)
            || last.Contains("token", StringComparison.OrdinalIgnoreCase);
    }

    private string Show(string key, string value) => IsSecretKey(key) ? Masked : "\"" + value + "\"";

    private static string? NonBlank(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private void Warn(string key, string message)
    {
        if (!_warnedKeys.Add(key))
        {
            return;
        }

        _warnings.Add(message);
        _log?.Warning(message);
    }

    private DateTime? ReadClock()
    {
        var raw = NonBlank(Get(ClockNowKey))?.Trim();
        if (raw is null)
        {
            return null;
        }

        if (DateTime.TryParseExact(raw, ClockFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out var local))
        {
            return DateTime.SpecifyKind(local, DateTimeKind.Local);
        }

        Warn(ClockNowKey, $"{ClockNowKey} is {Show(ClockNowKey, raw)}, not a local date-time such as 2025-12-24T18:30:00 (no offset); using the system clock.");
        return null;
    }

    private string ReadDataDir()
    {
        var configured = NonBlank(Get(DataDirKey));
        if (configured is not null)
        {
            return Path.GetFullPath(configured);
        }

        // Without a home folder there is no user data folder; keep the data beside the game.
        return DesktopSystem.Current.DataFolder() ?? Path.Combine(AppContext.BaseDirectory, "data");
    }

    private static string? DefaultUserSettingsPath() => DesktopSystem.Current.UserSettingsFile();

    /// <summary>Flattened values of an optional JSON file; a broken file is a warning and no values.</summary>
    private static Dictionary<string, string?> ReadJsonFile(string path, List<string> warnings)
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        if (Directory.Exists(path))
        {
            warnings.Add($"Settings file '{path}' is a folder, not a file, and is ignored.");
            return values;
        }

        if (!File.Exists(path))
        {
            return values;
        }

        try
        {
            values = SettingsSources.FlattenJson(RegularFile.ReadAllText(path, MaxSettingsFileBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException)
        {
            warnings.Add($"Settings file '{path}' could not be read and is ignored: {e.Message}");
            values.Clear();
        }

        return values;
    }

    private static Dictionary<string, string?> ReadEnvironment(IDictionary environment)
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (DictionaryEntry entry in environment)
        {
            if (entry.Key is string name
                && name.Length > EnvironmentPrefix.Length
                && name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
            {
                values[name[EnvironmentPrefix.Length..].Replace("__", ":", StringComparison.Ordinal)] = entry.Value?.ToString();
            }
        }

        return values;
    }

    private static Dictionary<string, string?> ReadCommandLine(string[] args, List<string> warnings)
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        try
        {
            values = SettingsSources.ParseCommandLine(args);
        }
        catch (FormatException)
        {
            // The parser's message repeats the argument, which may hold a secret: name only its key.
            var bad = args.FirstOrDefault(a => a.StartsWith('-') && !a.StartsWith("--", StringComparison.Ordinal) && a.Contains('='));
            var name = bad is null ? "an argument" : $"'{bad[..bad.IndexOf('=')]}=...'";
            warnings.Add($"The command line is ignored: {name} has a single dash; write settings as --Section:Key=value.");
        }

        return values;
    }

    private static Dictionary<string, string?> Combine(params IEnumerable<KeyValuePair<string, string?>>[] layers)
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var layer in layers)
        {
            foreach (var (key, value) in layer)
            {
                values[key] = value;
            }
        }

        return values;
    }
}
