namespace Tembrix.HolidayService;

/// <summary>
/// The query's pairs exactly as they came: keys matched by their code units, values not
/// unescaped. The signature is checked over what was sent, so an escaped "&amp;" or "=" inside
/// a value can never read as a pair of its own, and "AppId" is not "appId".
/// </summary>
public sealed class RawQuery
{
    private readonly Dictionary<string, string> _pairs;

    private RawQuery(Dictionary<string, string> pairs) => _pairs = pairs;

    /// <summary>The value as sent, or empty when the key is absent.</summary>
    public string this[string key] => _pairs.GetValueOrDefault(key, "");

    /// <summary>Splits "?a=1&amp;b=2"; a key given twice is a problem, not a choice between its values.</summary>
    public static RawQuery? Parse(string? queryString, out string? problem)
    {
        problem = null;
        var pairs = new Dictionary<string, string>(StringComparer.Ordinal);
        string text = queryString is ['?', .. var rest] ? rest : queryString ?? "";
        foreach (string part in text.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            string key = eq < 0 ? part : part[..eq];
            string value = eq < 0 ? "" : part[(eq + 1)..];
            if (!pairs.TryAdd(key, value))
            {
                problem = $"{key} is given more than once";
                return null;
            }
        }
        return new RawQuery(pairs);
    }
}
