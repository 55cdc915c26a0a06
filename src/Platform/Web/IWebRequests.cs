namespace Tembrix.Platform.Web;

/// <summary>
/// HTTP requests for game code. The transfer runs off the main thread; the result arrives on the
/// main thread at the start of a later frame, through the runtime's main-thread queue. Routines
/// wait for a request by yielding it.
/// </summary>
public interface IWebRequests
{
    /// <summary>
    /// Starts a GET of <paramref name="url"/>. <paramref name="timeoutSeconds"/> bounds the whole
    /// transfer, headers and body, in real seconds: the network keeps its own time, whatever the
    /// game's time scale (null: the service's default); <paramref name="maxBodyBytes"/>
    /// caps the body read (null: the service's default). Never throws for a bad address or a
    /// failed transfer: the request ends with a failure status instead.
    /// </summary>
    WebGetRequest Get(string url, float? timeoutSeconds = null, int? maxBodyBytes = null);
}
