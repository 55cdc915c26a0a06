using System.Globalization;
using System.Text.Json;

namespace Tembrix.Platform.Services;

/// <summary>
/// Reads the settings files and the command line into flat "Section:Key" values. Small and
/// direct on purpose: start-up reads these before the window opens.
/// </summary>
internal static class SettingsSources
{
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The values of a JSON settings file: nested objects give "Section:Key", arrays their
    /// indexes ("List:0"), <c>true</c>/<c>false</c> "True"/"False", <c>null</c> an empty value;
    /// empty objects and arrays give nothing.
    /// </summary>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    /// <exception cref="FormatException">The top level is not an object, or a key appears twice (case ignored).</exception>
    public static Dictionary<string, string?> FlattenJson(string json)
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        using JsonDocument document = JsonDocument.Parse(json, JsonOptions);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException($"the file holds {Describe(document.RootElement.ValueKind)}, not an object of settings");
        Visit(document.RootElement, null, values);
        return values;
    }

    private static void Visit(JsonElement element, string? key, Dictionary<string, string?> values)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty p in element.EnumerateObject()) Visit(p.Value, key is null ? p.Name : key + ":" + p.Name, values);
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (JsonElement item in element.EnumerateArray()) Visit(item, key + ":" + (i++).ToString(CultureInfo.InvariantCulture), values);
                break;
            default:
                if (!values.TryAdd(key!, element.ToString())) throw new FormatException($"the key '{key}' appears twice");
                break;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        _ => "null",
    };

    /// <summary>
    /// The command line's settings: <c>--Key=value</c>, <c>--Key value</c> and <c>/Key value</c>;
    /// a plain <c>Key=value</c> counts too, a bare <c>--</c> and other words are skipped, and the last of a key wins.
    /// </summary>
    /// <exception cref="FormatException">An argument with a single dash sets a value (<c>-Key=value</c>): a mistyped setting.</exception>
    public static Dictionary<string, string?> ParseCommandLine(IReadOnlyList<string> args)
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // "--" only separates the program's own arguments from ours (a bundle run as
            // `Tembrix.Game -- --Host:Video=offscreen`); it is no key and takes no value.
            if (arg == "--") continue;
            int keyStart = arg.StartsWith("--", StringComparison.Ordinal) ? 2 : arg.StartsWith('-') || arg.StartsWith('/') ? 1 : 0;
            bool singleDash = keyStart == 1 && arg[0] == '-';
            int equals = arg.IndexOf('=');
            if (equals < 0)
            {
                // A bare word is no setting, and a single-dash switch is no key of ours.
                if (keyStart == 0 || singleDash) continue;
                if (i + 1 >= args.Count) continue;
                values[arg[keyStart..]] = args[++i];
                continue;
            }
            if (singleDash) throw new FormatException($"the argument '{arg[..equals]}=...' has a single dash");
            values[arg[keyStart..equals]] = arg[(equals + 1)..];
        }
        return values;
    }
}
