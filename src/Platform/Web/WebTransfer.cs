namespace Tembrix.Platform.Web;

/// <summary>One GET on a worker thread: headers, then the body read up to its cap.</summary>
internal static class WebTransfer
{
    public static async Task<WebReply> RunAsync(HttpClient client, Uri uri, int maxBodyBytes, CancellationToken cancel)
    {
        using HttpResponseMessage response = await client
            .GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        int status = (int)response.StatusCode;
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
            return new WebReply(WebRequestStatus.HttpError, status, $"GET {where}: HTTP {status} {response.ReasonPhrase}".TrimEnd(), text, data);
        return new WebReply(WebRequestStatus.Succeeded, status, "", text, data);
    }

    private static WebReply TooLarge(string where, int status, int maxBodyBytes) =>
        WebReply.Failure(WebRequestStatus.BodyTooLarge, $"GET {where}: the answer is larger than {maxBodyBytes} bytes", status);
}
