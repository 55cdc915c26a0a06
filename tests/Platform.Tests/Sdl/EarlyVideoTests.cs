using Tembrix.Platform.Sdl;

namespace Tembrix.Platform.Tests.Sdl;

[Collection(SdlCollection.Name)]
public class EarlyVideoTests
{
    // The host takes video started early for its own setting, starts afresh for another one, and
    // reports nothing when the early start failed.
    [Theory]
    [InlineData("offscreen", true)]
    [InlineData("dummy", true)]
    [InlineData("no-such-driver", false)]
    public void A_host_opens_on_its_own_video_setting_whatever_was_started_early(string early, bool started)
    {
        var log = new List<string>();

        Assert.Equal(started, SdlHost.StartVideoEarly(early));
        using var host = new SdlHost(OffscreenSdlHost.Options(log));

        Assert.Equal("offscreen", host.VideoDriver);
        Assert.Equal("software", host.RendererName);
        Assert.Empty(log);
    }
}
