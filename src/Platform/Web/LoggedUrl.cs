namespace Tembrix.Platform.Web;

/// <summary>
/// A URL as it may be written to the log: without the user name and password an address can
/// carry (<c>http://user:pass@host</c>). Works on text that is no valid URL too, since those are
/// logged when they are refused.
/// </summary>
public static class LoggedUrl
{
    /// <summary><paramref name="url"/> with any user information of its authority removed.</summary>
    public static string Of(string? url)
    {
        string text = url ?? "";
        int scheme = text.IndexOf("://", StringComparison.Ordinal);
        int start = scheme >= 0 ? scheme + 3 : 0;
        int end = text.IndexOfAny(['/', '?', '#', '\\'], start);
        if (end < 0) end = text.Length;
        if (end == start) return text;
        int at = text.LastIndexOf('@', end - 1, end - start);
        return at < 0 ? text : text[..start] + text[(at + 1)..];
    }

    /// <summary>Scheme, host, port and path of <paramref name="uri"/>: no user information and no query (which may hold signatures and ids).</summary>
    public static string WithoutQuery(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        return Of(uri.GetLeftPart(UriPartial.Path));
    }
}
