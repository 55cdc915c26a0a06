using Tembrix.Platform.Web;

namespace Tembrix.Platform.Tests.Web;

public sealed class LoggedUrlTests
{
    [Theory]
    [InlineData("http://user:pass@example.com:8080/holiday?sign=1", "http://example.com:8080/holiday?sign=1")]
    [InlineData("https://only-user@example.com", "https://example.com")]
    [InlineData("ftp://a@b@example.com/x", "ftp://example.com/x")] // the last '@' ends the user part
    [InlineData("http://example.com/mail@example.com", "http://example.com/mail@example.com")] // an '@' in the path is no user
    [InlineData("http://example.com?to=a@b", "http://example.com?to=a@b")]
    [InlineData("javascript:alert(1)", "javascript:alert(1)")]
    [InlineData("/etc/passwd", "/etc/passwd")]
    [InlineData("user:pass@host/x", "host/x")]
    [InlineData("", "")]
    public void User_information_is_removed_and_nothing_else(string url, string logged) =>
        Assert.Equal(logged, LoggedUrl.Of(url));
}
