using Tembrix.Platform.Web;

namespace Tembrix.Tests.Shared.Roads;

/// <summary>The game's real web requests, with each request kept so a test can wait for its transfer.</summary>
internal sealed class RecordingWebRequests(IWebRequests real) : IWebRequests
{
    public List<WebGetRequest> Requests { get; } = [];

    public WebGetRequest Get(string url, float? timeoutSeconds = null, int? maxBodyBytes = null)
    {
        WebGetRequest request = real.Get(url, timeoutSeconds, maxBodyBytes);
        Requests.Add(request);
        return request;
    }
}
