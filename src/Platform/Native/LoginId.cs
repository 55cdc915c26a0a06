using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tembrix.Platform.Native;

/// <summary>
/// The login id of a desktop account name: the same for the same name on every run and every
/// machine, and not the name itself, so the stored id tells nothing about the player.
/// </summary>
public static class LoginId
{
    /// <summary>Longest account name that counts; the rest is ignored.</summary>
    public const int MaxNameLength = 64;

    private const string Domain = "tembrix-desktop-login\n";

    /// <summary>
    /// The name as it counts: control characters dropped, surrounding white space trimmed,
    /// at most <see cref="MaxNameLength"/> UTF-16 units (never half a surrogate pair).
    /// </summary>
    public static string CleanName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var kept = new StringBuilder(Math.Min(name.Length, MaxNameLength * 2));
        foreach (char c in name)
            if (!char.IsControl(c)) kept.Append(c);
        string clean = kept.ToString().Trim();
        if (clean.Length > MaxNameLength)
        {
            clean = clean[..Text.TextCut.KeptLength(clean, MaxNameLength)].TrimEnd();
        }
        return clean;
    }

    /// <summary>The login id for <paramref name="accountName"/>, or null when nothing of the name counts.</summary>
    public static string? FromAccountName(string? accountName)
    {
        string name = CleanName(accountName);
        if (name.Length == 0) return null;
        // Lone surrogates become U+FFFD here, which still gives a stable id.
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(Domain + name));
        var id = new StringBuilder("tt", 18);
        for (int i = 0; i < 8; i++) id.Append(hash[i].ToString("x2", CultureInfo.InvariantCulture));
        return id.ToString();
    }
}
