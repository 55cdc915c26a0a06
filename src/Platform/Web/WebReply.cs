namespace Tembrix.Platform.Web;

/// <summary>The outcome of a transfer, made off the main thread and handed to it whole.</summary>
internal readonly record struct WebReply(WebRequestStatus Status, int StatusCode, string Error, string Text, byte[] Data)
{
    public static WebReply Failure(WebRequestStatus status, string error, int statusCode = 0) =>
        new(status, statusCode, error, "", []);
}
