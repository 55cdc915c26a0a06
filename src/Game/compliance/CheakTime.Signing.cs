using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tembrix.Game.Config;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Services;

namespace Tembrix.Game.Compliance;

// The holiday query's signature: sorted key=value pairs with the shared secret, hashed with MD5.
public partial class CheakTime
{
    public const int SigningSecretLength = 30;
    private const string SecretKey = "secret";

    /// <summary>
    /// The key order of the signed text. It must not depend on the player's locale, or the
    /// signature would: letters compare without regard to case first (as a collation does),
    /// and only keys that differ in case alone fall back to their code units.
    /// </summary>
    public static readonly IComparer<string> SignedKeyOrder = Comparer<string>.Create(static (a, b) =>
    {
        int byLetters = string.Compare(a, b, StringComparison.OrdinalIgnoreCase);
        return byLetters != 0 ? byLetters : string.CompareOrdinal(a, b);
    });

    public static string GetTimeStamp()
    {
        DateTime utc = (Runtime.Current?.Clock ?? SystemWallClock.Instance).UtcNow;
        double ms = (utc - DateTime.UnixEpoch).TotalMilliseconds;
        return Math.Round(ms, MidpointRounding.ToEven).ToString("F0", CultureInfo.InvariantCulture);
    }

    public static string GetSign(IDictionary<string, string>? first, IDictionary<string, string>? second)
    {
        string? secret = Runtime.Current?.Services.TryGet<GameSettings>()?.HolidaySigningSecret();
        if (!IsUsableSecret(secret))
        {
            Runtime.Current?.Log.Warning("GetSign: the signing secret is missing or not 30 letters and digits; nothing is signed");
            return "";
        }
        return GetSign(first, second, secret!);
    }

    internal static string GetSign(IDictionary<string, string>? first, IDictionary<string, string>? second, string secret)
    {
        var all = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var map in new[] { first, second })
        {
            if (map is null) continue;
            foreach (var (key, value) in map)
                if (!all.TryAdd(key, value)) return NoSignature(key);
        }
        if (!all.TryAdd(SecretKey, secret)) return NoSignature(SecretKey);

        // Holds the secret: never logged, never kept.
        var signed = new StringBuilder();
        foreach (string key in all.Keys.Order(SignedKeyOrder))
        {
            string value = all[key];
            if (string.IsNullOrEmpty(value)) continue;
            signed.Append(key).Append('=').Append(value).Append('&');
        }
        return GetMd5(signed.ToString());
    }

    private static string NoSignature(string key)
    {
        Runtime.Current?.Log.Error($"GetSign: the key '{key}' is given twice; nothing is signed");
        return "";
    }

    public static string GetMd5(string text)
    {
        byte[] digest = MD5.HashData(Encoding.UTF8.GetBytes(text ?? ""));
        string hex = Convert.ToHexString(digest);
        Runtime.Current?.Log.Info("GetMd5:获得MD5校验码:" + hex);
        return hex;
    }

    /// <summary>Thirty ASCII letters and digits, as the service expects.</summary>
    public static bool IsUsableSecret(string? secret) =>
        secret is { Length: SigningSecretLength } && secret.All(char.IsAsciiLetterOrDigit);
}
