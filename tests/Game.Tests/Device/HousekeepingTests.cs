using Tembrix.Game.Device;
using Tembrix.Platform.Core;
using Tembrix.Platform.Device;
using Tembrix.Platform.Hosting;
using Tembrix.Platform.Services;
using static Tembrix.Game.Tests.Audio.ArrivalAudio;

namespace Tembrix.Game.Tests.Device;

public class HousekeepingTests
{
    private const string Alert = Area + "/NetworkAlert";

    [Fact]
    public void TheArrivalScreenKeepsTheScreenAwakeAndFullAtTheDisplaysResolution()
    {
        using var game = Arrive();
        // As another screen may leave the display: the next load must set all three again.
        game.Display.SetResolution(540, 1170, false);
        game.Display.KeepAwake = false;
        game.LoadScene("NoticNote");
        game.Host.Step();
        Assert.True(game.Display.KeepAwake);
        Assert.True(game.Display.FullScreen);
        Assert.Equal((1080, 2340), (game.Display.ScreenWidth, game.Display.ScreenHeight));
    }

    [Theory]
    [InlineData("Btn_HalfRes", 1080, 2340, 540, 1170)]
    [InlineData("Btn_HalfRes", 1081, 2341, 540, 1170)]
    [InlineData("Btn_FullRes", 1080, 2340, 1080, 2340)]
    [InlineData("Btn_HalfRes", 1, 1, 1, 1)]
    public void TheResolutionButtonsRenderAtAHalfOrTheWholeDisplayInFullScreen(string button, int displayW, int displayH, int w, int h)
    {
        using var game = new GameFixture(loadFirstScene: false);
        var display = new HeadlessDisplay(displayW, displayH);
        game.Runtime.Services.Replace<IDisplay>(display);
        game.LoadScene("NoticNote");
        game.Host.Step();
        display.SetResolution(300, 300, false);

        game.ClickOn(game.Find($"{Area}/{button}"));
        Assert.Equal((w, h, true), (display.ScreenWidth, display.ScreenHeight, display.FullScreen));
        Assert.Equal(displayW / 2 == 0, game.Log.Contains(LogLevel.Warning, "rendering resolution 0x0"));
    }

    [Fact]
    public void BothFrameRateOperationsCapAtSixty()
    {
        using var game = Arrive();
        game.Display.TargetFrameRate = 0;
        game.ClickOn(game.Find(Area + "/Btn_Fps60"));
        Assert.Equal(60, game.Display.TargetFrameRate);
        game.Display.TargetFrameRate = 0;
        game.Find("DeviceHelpers").GetComponent<AppNoSleep>()!.FPSTarget();
        Assert.Equal(60, game.Display.TargetFrameRate);
    }

    [Fact]
    public void OfflineShowsTheAlertAndLogsEveryFrameUntilTheNetworkReturns()
    {
        using var game = Arrive();
        Assert.False(game.Find(Alert).ActiveSelf);
        Assert.Equal(0, game.CountLines(LogLevel.Info, "No Internet"));

        game.Network.Reachability = NetworkReachability.NotReachable;
        game.Host.Step();
        Assert.True(game.Find(Alert).ActiveSelf);
        game.Host.Step(4);
        Assert.Equal(5, game.CountLines(LogLevel.Info, "No Internet"));

        game.Network.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        game.Host.Step(3);
        Assert.Equal(5, game.CountLines(LogLevel.Info, "No Internet"));
        Assert.True(game.Find(Alert).ActiveSelf);
    }

    [Fact]
    public void ACheckerWithoutAnAlertOnlyLogs()
    {
        using var game = new GameFixture(loadFirstScene: false);
        game.Network.Reachability = NetworkReachability.NotReachable;
        new GameObject("Checker").AddComponent<NetworkChecker>();
        game.Host.Step(2);
        Assert.Equal(2, game.CountLines(LogLevel.Info, "No Internet"));
        game.AssertNoErrors();
    }

    [Fact]
    public void TheCameraObjectGoesOnlyOnceThePermissionIsGranted()
    {
        using var game = Arrive();
        game.Permissions.Deny(CheckPermission.CameraPermission);
        GameObject card = game.Find(Area + "/CameraPermission");
        game.ClickOn(game.Find(Area + "/CameraPermission/Btn_CameraGranted"));
        game.Host.Step();
        Assert.True(card);

        game.Permissions.Grant(CheckPermission.CameraPermission);
        game.ClickOn(game.Find(Area + "/CameraPermission/Btn_CameraGranted"));
        game.Host.Step();
        Assert.False(card);
    }
}
