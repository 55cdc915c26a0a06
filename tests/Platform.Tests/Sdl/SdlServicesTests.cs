using Tembrix.Platform.Hosting;
using Tembrix.Platform.Rendering;
using Tembrix.Platform.Sdl;
using Tembrix.Platform.Tests.Services;

namespace Tembrix.Platform.Tests.Sdl;

[Collection(SdlCollection.Name)]
public class SdlServicesTests
{
    [Fact]
    public void What_the_game_sets_through_the_registry_reaches_the_window()
    {
        using var host = new SdlHost(OffscreenSdlHost.Options() with { StopAfterFrames = 1 });
        using TempFolder data = new SdlServices(host).ComposeSandboxed(out Runtime runtime);
        ServiceRegistry services = runtime.Services;
        Texture? shot = null;

        services.Get<IDisplay>().SetResolution(270, 585, false);
        services.Get<IClipboard>().SetText("复制 copy");
        Assert.Equal("复制 copy", host.Clipboard.GetText());
        host.Run(new ScriptedDriver { AfterPresent = _ => shot = services.Get<IScreenCapture>().CaptureScreen() });

        Assert.Equal((270, 585), (shot!.Width, shot.Height));
        Assert.False(services.Get<IUrlOpener>().Open("file:///etc/passwd"));
    }
}
