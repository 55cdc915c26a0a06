namespace Tembrix.Platform.Sdl.Desktop;

/// <summary>Lets only web links through to the system browser; anything else could run local content.</summary>
internal sealed class UrlOpenPolicy
{
    private readonly Func<string, bool> _launch;
    private readonly Action<string, bool> _log;

    public UrlOpenPolicy(Func<string, bool> launch, Action<string, bool> log)
    {
        _launch = launch;
        _log = log;
    }

    public bool Open(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            _log($"refused to open '{Web.LoggedUrl.Of(url)}': only http and https links are opened", false);
            return false;
        }
        if (_launch(uri.AbsoluteUri)) return true;
        _log($"could not open '{Web.LoggedUrl.Of(uri.AbsoluteUri)}'", true);
        return false;
    }
}
