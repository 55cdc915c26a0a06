namespace Tembrix.Platform.Web;

/// <summary>
/// One GET on a worker thread: headers, then the body read up to its cap. Redirects are followed
/// only on the first address's scheme, host and port, at most <see cref="MaxRedirects"/> of them:
/// a signed query must never go to another host, nor take another host's answer.
/// </summary>
internal static class WebTransfer
{
    public const int MaxRedirects = 5;

    public static async Task<WebReply> RunAsync(HttpClient client, Uri uri, int maxBodyBytes, CancellationToken cancel)
    {
        Uri current = uri;
        for (int followed = 0; ; followed++)
        {
            using HttpResponseMessage response = await client
                .GetAsync(current, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (status is < 300 or >= 400) return await ReadAsync(response, current, status, maxBodyBytes, cancel).ConfigureAwait(false);

            string where = WebRequests.Describe(current);
            Uri? next = response.Headers.Location is { } location ? (location.IsAbsoluteUri ? location : new Uri(current, location)) : null;
            if (next is null || status is not (301 or 302 or 303 or 307 or 308))
                return WebReply.Failure(WebRequestStatus.Redirected, $"GET {where}: HTTP {status} without an address to go to, not an answer", status);
            if (!SameOrigin(uri, next))
                return WebReply.Failure(WebRequestStatus.Redirected,
                    $"GET {where}: HTTP {status} to {WebRequests.Describe(next)} on another scheme, host or port; not followed", status);
            if (followed == MaxRedirects)
                return WebReply.Failure(WebRequestStatus.Redirected,
                    $"GET {WebRequests.Describe(uri)}: still redirected after {MaxRedirects} redirects (a loop); not followed further", status);
            current = next;
        }
    }

    private static bool SameOrigin(Uri first, Uri next) =>
        string.Equals(first.Scheme, next.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(first.IdnHost, next.IdnHost, StringComparison.OrdinalIgnoreCase)
        && first.Port == next.Port;

    private static async Task<WebReply> ReadAsync(HttpResponseMessage response, Uri uri, int status, int maxBodyBytes, CancellationToken cancel)
    {
        string where = WebRequests.Describe(uri);

        // Refuse a declared oversize before reading any of it.
        if (response.Content.Headers.ContentLength is long declared && declared > maxBodyBytes)
            return TooLarge(where, status, maxBodyBytes);

        using Stream body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        while (true)
        {
            int read = await body.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (read == 0) break;
            if (buffer.Length + read > maxBodyBytes) return TooLarge(where, status, maxBodyBytes);
            buffer.Write(chunk, 0, read);
        }

        byte[] data = buffer.ToArray();
        string text = WebRequests.EncodingOf(response.Content.Headers).GetString(data);
        if (status >= 400)
            return new WebReply(WebRequestStatus.HttpError, status, HttpErrorText(where, status, response.ReasonPhrase, text), text, data);
        return new WebReply(WebRequestStatus.Succeeded, status, "", text, data);
    }

    // A refusal's reason ("timestamp … looks like seconds") belongs in the one failure line, so a
    // wrong clock shows at once; cut to one short line, since the body comes from outside.
    private static string HttpErrorText(string where, int status, string? reason, string body)
    {
        string line = $"GET {where}: HTTP {status} {reason}".TrimEnd();
        string excerpt = OneLine(body);
        return excerpt.Length == 0 ? line : $"{line}: {excerpt}";
    }

    private static string OneLine(string body)
    {
        const int MaxChars = 200;
        var text = new System.Text.StringBuilder(Math.Min(body.Length, MaxChars + 1));
        foreach (char c in body)
        {
            if (text.Length > MaxChars) break;
            if (char.IsControl(c)) { if (text.Length > 0 && text[^1] != ' ') text.Append(' '); }
            else text.Append(c);
        }
        string shown = text.ToString().Trim();
        return Text.TextCut.Shortened(shown, MaxChars);
    }

    private static WebReply TooLarge(string where, int status, int maxBodyBytes) =>
        WebReply.Failure(WebRequestStatus.BodyTooLarge, $"GET {where}: the answer is larger than {maxBodyBytes} bytes", status);
}
