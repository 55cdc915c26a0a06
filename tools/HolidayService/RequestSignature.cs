using System.Security.Cryptography;
using System.Text;

namespace Tembrix.HolidayService;

/// <summary>
/// The signature the game sends: the query's pairs and the shared secret, keys in letter order
/// without regard to case (code units only between keys equal but for case), each written
/// key=value followed by "&amp;", empty values left out; MD5 as 32 upper-case hex digits.
/// The values are taken as the request carried them (see <see cref="RawQuery"/>).
/// </summary>
public static class RequestSignature
{
    public static string Compute(IEnumerable<KeyValuePair<string, string>> pairs, string secret)
    {
        var all = pairs.Append(new("secret", secret))
            .Where(p => !string.IsNullOrEmpty(p.Value))
            .OrderBy(p => p.Key, StringComparer.OrdinalIgnoreCase)
            .ThenBy(p => p.Key, StringComparer.Ordinal);
        var text = new StringBuilder();
        foreach (var (key, value) in all) text.Append(key).Append('=').Append(value).Append('&');
        return Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    /// <summary>Compares in constant time, so the answer's timing tells nothing about the right signature.</summary>
    public static bool Matches(string expected, string? given) =>
        given is not null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(given));
}
