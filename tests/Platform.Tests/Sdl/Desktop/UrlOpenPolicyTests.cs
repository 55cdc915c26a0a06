using Tembrix.Platform.Sdl.Desktop;


namespace Tembrix.Platform.Tests.Sdl.Desktop;

public class UrlOpenPolicyTests
{
    private readonly List<string> _launched = [];
    private readonly List<(string Message, bool IsError)> _log = [];

    private UrlOpenPolicy Policy(bool launchSucceeds = true) => new(url =>
    {
        _launched.Add(url);
        return launchSucceeds;
    }, (m, e) => _log.Add((m, e)));

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.com/a b", "https://example.com/a%20b")]
    public void Web_links_go_to_the_browser(string url, string launched)
    {
        Assert.True(Policy().Open(url));
        Assert.Equal([launched], _launched);
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/etc/passwd")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_schemes_are_refused_with_a_warning(string? url)
    {
        Assert.False(Policy().Open(url));
        Assert.Empty(_launched);
        var (message, isError) = Assert.Single(_log);
        Assert.False(isError);
        Assert.Contains("refused", message);
    }

    [Fact]
    public void A_browser_that_fails_to_start_is_reported_as_an_error()
    {
        Assert.False(Policy(launchSucceeds: false).Open("https://example.com/"));
        Assert.Single(_launched);
        Assert.True(Assert.Single(_log).IsError);
    }
}
